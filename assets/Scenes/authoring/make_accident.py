# The accident's drawings: the street with its houses, pavements and road, and the traffic light.
# Run: python3 -B assets/Scenes/authoring/make_accident.py   (the cars: make_cars.py)
from scenekit import *

# The street covers world x -22..34 and y -9..8 (the cars drive off to x -23.6 behind the picture's
# edge, the camera pans as far as x 6.89 and draws back to 7 units high), at 40 SVG units per unit.
PPU = 40
X0, Y1 = -22, 8
W, H = 56, 17


def X(wx):
    return (wx - X0) * PPU


def Y(wy):
    return (Y1 - wy) * PPU


def house(x, w, h, wall, roof, door):
    """A house standing on the far pavement (world y 0.2) at world x, w wide and h tall."""
    base = Y(0.2)
    top = base - h * PPU
    px, pw = X(x), w * PPU
    out = [
        rect(px, top, pw, h * PPU, wall, rx=10),
        f'<path d="M{f(px - 14)} {f(top + 6)} L{f(px + pw / 2)} {f(top - 0.9 * PPU)} L{f(px + pw + 14)} {f(top + 6)} Z" fill="{roof}" stroke="{roof}" stroke-width="10" stroke-linejoin="round"/>',
        rect(px + pw / 2 - 0.45 * PPU, base - 1.4 * PPU, 0.9 * PPU, 1.4 * PPU, door, rx=14),
        circle(px + pw / 2 + 0.25 * PPU, base - 0.7 * PPU, 4, GOLD),
    ]
    rows = max(1, int((h - 1.8) / 1.3))
    cols = max(1, int(w / 1.3))
    for r in range(rows):
        for c in range(cols):
            wx = px + (c + 0.5) * pw / cols - 0.3 * PPU
            wy = base - 2.1 * PPU - r * 1.3 * PPU
            out.append(rect(wx, wy, 0.6 * PPU, 0.7 * PPU, "#fff6c9", rx=6))
            out.append(rect(wx, wy + 0.3 * PPU, 0.6 * PPU, 4, wall, extra=' opacity="0.5"'))
    return "\n".join(out)


def street():
    defs = """
<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">
  <stop offset="0" stop-color="#6cc4f6"/>
  <stop offset="1" stop-color="#d6f1ff"/>
</linearGradient>"""
    w, h = W * PPU, H * PPU
    body = [rect(0, 0, w, Y(0.2) + 2, "url(#sky)")]
    body.append(cloud_puffs([(X(-8), Y(6.2), 34), (X(-7.2), Y(6.5), 42), (X(-6.3), Y(6.2), 32)], WHITE, "#d9eefc"))
    body.append(cloud_puffs([(X(12), Y(6.8), 30), (X(12.8), Y(7.1), 38), (X(13.6), Y(6.8), 28)], WHITE, "#d9eefc"))
    body.append(cloud_puffs([(X(24), Y(6.0), 32), (X(24.9), Y(6.3), 40), (X(25.8), Y(6.0), 30)], WHITE, "#d9eefc"))
    # Far trees and houses in the game's bright colours.
    palette = [("#ffb3a7", "#e0665a", "#8a5a3c"), ("#ffe08a", "#e9a80a", "#3d8bfd"), ("#b8e3ff", "#2f6fd6", "#d9483b"),
               ("#c9f0b8", "#2fa548", "#8a5a3c"), ("#e4ccff", "#8a5ad6", "#3fc95a"), ("#ffd0e6", "#e0669a", "#2f6fd6")]
    x, i = -21.5, 0
    while x < 33:
        wdt = 3.2 + (i * 7 % 3) * 0.6
        hgt = 3.4 + (i * 5 % 4) * 0.5
        body.append(tree(X(x - 0.2), Y(0.2), 2.6 * PPU))
        wall, roof, door = palette[i % len(palette)]
        body.append(house(x + 0.5, wdt, hgt, wall, roof, door))
        x += wdt + 1.6
        i += 1
    # The far pavement and its kerb, the road with its lane marks, the near pavement.
    body.append(rect(0, Y(0.2), w, (0.2 + 0.9) * PPU, "#dfe3ea"))
    for k in range(W):
        body.append(rect(X(X0 + k), Y(0.2), 3, 1.1 * PPU, "#c5cbd6"))
    body.append(rect(0, Y(-0.9) - 8, w, 12, "#aab3c2"))
    body.append(rect(0, Y(-0.9), w, 4.3 * PPU, "#5f6677"))
    body.append(rect(0, Y(-0.9), w, 0.18 * PPU, "#4f5566"))
    for k in range(-22, 34, 2):
        body.append(rect(X(k + 0.3), Y(-4.35), 1.2 * PPU, 0.14 * PPU, "#ffffff", rx=3, extra=' opacity="0.85"'))
    # The zebra crossing at the light.
    for k in range(6):
        body.append(rect(X(-6.6), Y(-1.05 - k * 0.7), 1.6 * PPU, 0.4 * PPU, "#ffffff", rx=4, extra=' opacity="0.9"'))
    body.append(rect(0, Y(-5.2), w, 12, "#aab3c2"))
    body.append(rect(0, Y(-5.2) + 12, w, h - Y(-5.2), "#dfe3ea"))
    for k in range(W):
        body.append(rect(X(X0 + k), Y(-5.2) + 12, 3, h, "#c5cbd6"))
    for fx in (-12, -1, 9, 19, 29):
        body.append(flower(X(fx), Y(-6.4), 9, "#ff8fa3"))
        body.append(flower(X(fx + 0.6), Y(-6.7), 8, "#ffd54a"))
    write("Accident/street", w, h, "\n".join(body),
          "The street of the accident: houses, the far pavement, the road with a zebra crossing, the near pavement.",
          ppu=PPU, defs=defs)


def traffic_light():
    # A pole with its box; the lamps are separate drawings laid over the box's dark lenses.
    s = 100
    w, h = 120, 400
    cx = 60
    body = "\n".join([
        ellipse(cx, h - 8, 40, 8, SHADOW, ' opacity="0.2"'),
        rect(cx - 10, 120, 20, h - 128, "#59627a", rx=8),
        rect(cx - 24, h - 26, 48, 20, "#59627a", rx=8),
        rect(cx - 44, 20, 88, 170, INK, rx=26),
        rect(cx - 38, 26, 76, 158, "#3b3447", rx=22),
        circle(cx, 68, 26, "#5a2630"),
        circle(cx, 138, 26, "#1f4a2a"),
        rect(cx - 30, 30, 20, 60, "#ffffff", rx=10, extra=' opacity="0.12"'),
    ])
    # Pivot at the foot of the pole; the red lens 3.32 and the green 2.62 units above it.
    write("Accident/traffic_light", w, h, body, "The traffic light: a pole and a rounded box with two dark lenses; pivot at its foot.",
          pivot=(0.5, 6 / h), ppu=s)
    for name, col, glow in (("lamp_red", "#ff4b3e", "#ffb0a8"), ("lamp_green", "#3fe06a", "#b9ffc8")):
        lamp = "\n".join([
            circle(45, 45, 42, glow, ' opacity="0.45"'),
            circle(45, 45, 27, col),
            circle(38, 37, 9, "#ffffff", ' opacity="0.8"'),
        ])
        write(f"Accident/{name}", 90, 90, lamp, f"The {name[5:]} lamp of the traffic light, lit, with a soft glow; pivot in its middle.")


def main():
    street()
    traffic_light()


if __name__ == "__main__":
    main()
