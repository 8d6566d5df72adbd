# The mechanisms location's drawings: the sky and the fairground, the wire board with its pieces, the
# battery and the bulb, the gear board with its gears, sockets and tray.
# Run: python3 -B assets/Scenes/authoring/make_mechanisms.py
import math

from scenekit import *

TILE = 150  # a wire piece is 1.5 world units
WIRE = 30   # thickness of a wire
COPPER, COPPER_DARK = "#e08a3c", "#9c5526"
GLOW, GLOW_CORE, GLOW_RIM = "#fff27a", "#fffbe0", "#ffb300"


def sky():
    # Day at the bottom (the play), dusk at the top (the wheel's lights and stars): 24 × 26 units.
    defs = """
<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">
  <stop offset="0" stop-color="#3b3f8f"/>
  <stop offset="0.22" stop-color="#7b63c6"/>
  <stop offset="0.38" stop-color="#f39ac0"/>
  <stop offset="0.5" stop-color="#ffd3a0"/>
  <stop offset="0.62" stop-color="#a8dcfb"/>
  <stop offset="1" stop-color="#d6f1ff"/>
</linearGradient>"""
    write("Mechanisms/sky", 240, 260, '<rect x="0" y="0" width="240" height="260" fill="url(#sky)"/>',
          "The sky from the day of the play up to the dusk around the wheel, drawn small and scaled up.",
          pivot=(0.5, 0), ppu=10, defs=defs)


def hills():
    # The meadow behind the play boards: 24 units wide, 5 high, standing on its bottom edge.
    w, h = 2400, 500
    far = smooth([(0, 170), (300, 120), (700, 160), (1100, 100), (1500, 150), (1900, 110), (2400, 150)])
    near = smooth([(0, 270), (400, 230), (900, 280), (1400, 220), (1900, 270), (2400, 240)])
    body = "\n".join([
        f'<path d="{far} L2400 {h} L0 {h} Z" fill="#8fd46e"/>',
        f'<path d="{near} L2400 {h} L0 {h} Z" fill="#5cbf5a"/>',
        tree(260, 300, 170), tree(520, 270, 130, "#6fcf63", "#55b24f"), tree(1880, 285, 160),
        tree(2140, 260, 120, "#6fcf63", "#55b24f"),
        flower(160, 420, 12, "#ff8fa3"), flower(700, 450, 10, "#ffffff"), flower(1700, 440, 12, "#7fd0ff"),
        flower(2250, 410, 10, "#ff8fa3"), flower(1200, 470, 11, GOLD),
    ])
    write("Mechanisms/hills", w, h, body, "The meadow behind the boards: two rows of hills, trees and flowers.", pivot=(0.5, 0))


def ground():
    # The fairground's floor: a lawn with a sandy path where the visitors walk, 24 × 2.2 units, top edge at the pivot.
    w, h = 2400, 220
    edge = smooth([(0, 12), (500, 4), (1000, 14), (1500, 2), (2000, 10), (2400, 6)])
    body = "\n".join([
        f'<path d="{edge} L2400 {h} L0 {h} Z" fill="#6fcf63"/>',
        f'<path d="M0 60 Q1200 44 2400 60 L2400 160 Q1200 144 0 160 Z" fill="#f3d59b"/>',
        f'<path d="M0 60 Q1200 44 2400 60" stroke="#e2b973" stroke-width="8" fill="none"/>',
        f'<path d="M0 160 Q1200 144 2400 160" stroke="#e2b973" stroke-width="8" fill="none"/>',
    ] + [circle(80 + i * 170, 100 + (i % 3) * 16, 7, "#e2b973") for i in range(14)])
    write("Mechanisms/ground", w, h, body, "The fairground's lawn with a sandy path where the visitors walk.", pivot=(0.5, 1))


def capsule_fronts():
    # The front rail of a capsule, drawn over its rider; pivot at the hanger (one per capsule colour).
    for i, (col, dark) in enumerate([(RED, RED_DARK), (BLUE, BLUE_DARK), (GREEN, GREEN_DARK), ("#ffb020", "#d98a00")]):
        body = "\n".join([
            rect(4, 100, 132, 64, dark, rx=22),
            rect(10, 104, 120, 52, col, rx=18),
            rect(20, 110, 60, 10, WHITE, rx=5, extra=' opacity="0.45"'),
        ])
        write(f"Mechanisms/capsule_front{i}", 140, 170, body, "The front rail of a wheel capsule.", pivot=(0.5, 1))


def platform():
    # The boarding platform under the wheel with its steps on the right (5 × 1 units; top at the pivot).
    body = "\n".join([
        shade(rect(0, 0, 500, 70, SHADOW, rx=14), dy=8),
        rect(0, 0, 500, 70, "#c77dff", rx=14),
        rect(0, 0, 500, 22, "#e0b3ff", rx=11),
        rect(470, 30, 90, 60, "#a55fe0", rx=10),
    ] + [rect(30 + i * 60, 36, 30, 14, "#ffffff", rx=7, extra=' opacity="0.5"') for i in range(7)])
    write("Mechanisms/platform", 560, 100, body, "The boarding platform under the wheel, with a step.", pivot=(0.5 * 500 / 560, 1))


def booth(name, roof, roof_dark, sign):
    # A striped stall (2.6 × 2.8 units, standing on its bottom edge).
    stripes = "\n".join(
        f'<path d="M{20 + i * 44} 40 L{64 + i * 44} 40 L{64 + i * 44} 90 Q{42 + i * 44} 110 {20 + i * 44} 90 Z" fill="{roof if i % 2 == 0 else WHITE}"/>'
        for i in range(5))
    body = "\n".join([
        shade(rect(30, 100, 200, 180, SHADOW, rx=10), dy=8),
        rect(30, 100, 200, 180, PAPER, rx=10),
        rect(50, 130, 160, 70, "#7fd0ff", rx=10),
        rect(30, 210, 200, 70, roof_dark, rx=10),
        f'<path d="M10 44 Q130 -6 250 44 Z" fill="{roof_dark}"/>',
        stripes,
        circle(130, 166, 22, sign),
        circle(124, 160, 6, WHITE, ' opacity="0.6"'),
    ])
    write(f"Mechanisms/{name}", 260, 280, body, "A striped fairground stall.", pivot=(0.5, 0))


def bunting():
    # A string of pennants, 8 units long, hanging from its left end.
    flags = []
    cols = [RED, GOLD, BLUE, GREEN, "#c77dff"]
    for i in range(16):
        x = 25 + i * 50
        y = 20 + 30 * math.sin(math.pi * (x / 800))
        flags.append(f'<path d="M{f(x - 18)} {f(y)} L{f(x + 18)} {f(y)} L{f(x)} {f(y + 40)} Z" fill="{cols[i % 5]}"/>')
    d = smooth([(0, 18), (200, 38), (400, 50), (600, 38), (800, 18)])
    body = f'<path d="{d}" stroke="{INK}" stroke-width="4" fill="none" opacity="0.6"/>\n' + "\n".join(flags)
    write("Mechanisms/bunting", 800, 100, body, "A string of bright pennants.", pivot=(0, 0.82))


def board():
    # The wire board: a slate panel on two posts (10.6 × 6.4 units), the grid of sockets printed on it.
    w, h = 1060, 640
    body = [
        rect(140, 560, 40, 120, BROWN, rx=10), rect(880, 560, 40, 120, BROWN, rx=10),
        shade(rect(0, 0, w, 600, SHADOW, rx=48), dy=14),
        rect(0, 0, w, 600, "#4a6fa5", rx=48),
        rect(18, 18, w - 36, 564, "#5d86c2", rx=38),
        rect(40, 40, w - 80, 40, WHITE, rx=20, extra=' opacity="0.12"'),
    ]
    for x, y in ((44, 44), (w - 44, 44), (44, 556), (w - 44, 556)):
        body += [circle(x, y, 12, STEEL), circle(x, y, 5, STEEL_LIGHT)]
    write("Mechanisms/wire_board", w, 680, "\n".join(body), "The blue slate board the wire pieces sit on.", pivot=(0.5, 1 - 300 / 680))


def tile(name, blank=False):
    t = TILE
    body = [
        rect(6, 10, t - 12, t - 12, SHADOW, rx=26, extra=' opacity="0.25"'),
        rect(6, 6, t - 12, t - 12, "#eef3fa", rx=26),
        rect(14, 12, t - 28, 16, WHITE, rx=8, extra=' opacity="0.8"'),
    ]
    if blank:
        body += [circle(t / 2, t / 2, 18, STEEL), f'<path d="M{t / 2 - 10} {t / 2} L{t / 2 + 10} {t / 2}" stroke="{STEEL_LIGHT}" stroke-width="6" stroke-linecap="round"/>']
    else:
        # Sockets on the four edges: where a wire may leave the piece.
        for x, y in ((t / 2, 8), (t / 2, t - 8), (8, t / 2), (t - 8, t / 2)):
            body.append(circle(x, y, 9, "#c9d3e0"))
    write(f"Mechanisms/{name}", t, t, "\n".join(body), "A wire piece's tile.")


SHAPES = {
    # The wire's way through a tile at rest: a straight one from left to right, a corner from the left
    # edge down to the bottom edge, a cross both ways (the upright way hops over the other).
    "Straight": [f"M0 {TILE / 2} L{TILE} {TILE / 2}"],
    "Corner": [f"M0 {TILE / 2} Q{TILE / 2} {TILE / 2} {TILE / 2} {TILE}"],
    "Cross": [f"M0 {TILE / 2} L{TILE} {TILE / 2}", f"M{TILE / 2} 0 L{TILE / 2} {TILE}"],
}


def wires():
    for shape, paths in SHAPES.items():
        tile(shape)
        off, on = [], []
        for i, d in enumerate(paths):
            if i == 1:  # the hop of the cross: a round bridge under the upright wire
                off.append(circle(TILE / 2, TILE / 2, 28, "#eef3fa"))
                on.append(circle(TILE / 2, TILE / 2, 28, "#eef3fa"))
            off.append(f'<path d="{d}" stroke="{COPPER_DARK}" stroke-width="{WIRE + 10}" stroke-linecap="butt" fill="none"/>')
            off.append(f'<path d="{d}" stroke="{COPPER}" stroke-width="{WIRE}" stroke-linecap="butt" fill="none"/>')
            off.append(f'<path d="{d}" stroke="#ffc38a" stroke-width="7" stroke-linecap="butt" fill="none" transform="translate(-3 -5)"/>')
            on.append(f'<path d="{d}" stroke="{GLOW}" stroke-opacity="0.45" stroke-width="{WIRE + 34}" stroke-linecap="butt" fill="none"/>')
            on.append(f'<path d="{d}" stroke="{GLOW_RIM}" stroke-width="{WIRE + 10}" stroke-linecap="butt" fill="none"/>')
            on.append(f'<path d="{d}" stroke="{GLOW}" stroke-width="{WIRE}" stroke-linecap="butt" fill="none"/>')
            on.append(f'<path d="{d}" stroke="{GLOW_CORE}" stroke-width="10" stroke-linecap="butt" fill="none"/>')
        write(f"Mechanisms/wire_{shape.lower()}_off", TILE, TILE, "\n".join(off), f"The copper wire of a {shape.lower()} piece, without power.")
        write(f"Mechanisms/wire_{shape.lower()}_on", TILE, TILE, "\n".join(on), f"The wire of a {shape.lower()} piece, glowing with power.")
    tile("Blank", blank=True)
    # A lead from the battery or to the bulb: a straight wire one unit long.
    d = "M0 30 L100 30"
    write("Mechanisms/lead_off", 100, 60, "\n".join([
        f'<path d="{d}" stroke="{COPPER_DARK}" stroke-width="{WIRE + 10}" fill="none"/>',
        f'<path d="{d}" stroke="{COPPER}" stroke-width="{WIRE}" fill="none"/>']), "A copper lead without power.")
    write("Mechanisms/lead_on", 100, 60, "\n".join([
        f'<path d="{d}" stroke="{GLOW_RIM}" stroke-width="{WIRE + 10}" fill="none"/>',
        f'<path d="{d}" stroke="{GLOW}" stroke-width="{WIRE}" fill="none"/>',
        f'<path d="{d}" stroke="{GLOW_CORE}" stroke-width="10" fill="none"/>']), "A lead glowing with power.")


def battery():
    # A chunky battery standing up (1.3 × 2.2 units), its lead leaving on the right at mid height.
    body = "\n".join([
        shade(rect(10, 30, 110, 180, SHADOW, rx=24), dy=8),
        rect(45, 6, 40, 30, STEEL, rx=8),
        rect(10, 30, 110, 180, RED, rx=24),
        rect(10, 120, 110, 90, GOLD, rx=24), rect(10, 120, 110, 40, GOLD),
        rect(24, 44, 16, 120, WHITE, rx=8, extra=' opacity="0.35"'),
        f'<path d="M65 62 L65 98 M47 80 L83 80" stroke="{WHITE}" stroke-width="14" stroke-linecap="round"/>',
        f'<path d="M50 178 L80 178" stroke="{BROWN_DARK}" stroke-width="14" stroke-linecap="round"/>',
    ])
    write("Mechanisms/battery", 130, 220, body, "A red and gold battery with a plus and a minus.")


def bulb():
    # The bulb at the end of the circuit (1.8 × 2.2 units), the socket at the bottom, unlit and lit.
    glass = "M90 20 C140 20 170 58 170 98 C170 130 146 146 134 166 L46 166 C34 146 10 130 10 98 C10 58 40 20 90 20 Z"
    socket = "\n".join([rect(48, 164, 84, 22, STEEL, rx=8), rect(52, 184, 76, 18, STEEL_LIGHT, rx=8), rect(60, 200, 60, 16, STEEL, rx=8)])
    off = "\n".join([f'<path d="{glass}" fill="#dfe8f2" stroke="{STEEL}" stroke-width="6"/>',
                     f'<path d="M66 166 L66 120 Q90 90 114 120 L114 166" stroke="{STEEL}" stroke-width="6" fill="none"/>',
                     f'<path d="M44 70 Q54 44 80 38" stroke="{WHITE}" stroke-width="12" stroke-linecap="round" fill="none"/>', socket])
    rays = "\n".join(
        f'<path d="M{f(90 + math.cos(math.radians(a)) * 96)} {f(96 + math.sin(math.radians(a)) * 96)} L{f(90 + math.cos(math.radians(a)) * 120)} {f(96 + math.sin(math.radians(a)) * 120)}" '
        f'stroke="{GOLD}" stroke-width="12" stroke-linecap="round"/>' for a in range(-180, 1, 30))
    on = "\n".join([circle(90, 96, 92, GLOW, ' opacity="0.45"'), rays,
                    f'<path d="{glass}" fill="{GLOW}" stroke="{GLOW_RIM}" stroke-width="6"/>',
                    f'<path d="M66 166 L66 120 Q90 90 114 120 L114 166" stroke="#ff8a00" stroke-width="7" fill="none"/>',
                    f'<path d="M44 70 Q54 44 80 38" stroke="{WHITE}" stroke-width="12" stroke-linecap="round" fill="none"/>',
                    # a happy face once it glows
                    circle(72, 86, 7, BROWN), circle(108, 86, 7, BROWN),
                    f'<path d="M72 106 Q90 122 108 106" stroke="{BROWN}" stroke-width="7" stroke-linecap="round" fill="none"/>', socket])
    write("Mechanisms/bulb_off", 180, 220, off, "The bulb at the end of the circuit, dark.")
    write("Mechanisms/bulb_on", 240, 260, f'<g transform="translate(30 10)">{on}</g>', "The bulb lit, with rays and a smile.", pivot=(0.5, 0.5 - 20 / 260))


GEARS = {
    # name: (outer radius in world units, teeth, colour, dark)
    "S": (0.9, 10, RED, RED_DARK),
    "M": (1.2, 13, BLUE, BLUE_DARK),
    "L": (1.55, 17, GOLD, GOLD_DARK),
}


def gears():
    for name, (r, teeth, col, dark) in GEARS.items():
        R = r * 100
        c = R + 12
        s = 2 * c
        body = "\n".join([
            f'<path d="{gear(c, c + 8, R, teeth, 0.2, 0.16)}" fill="{SHADOW}" fill-opacity="0.22" fill-rule="evenodd"/>',
            f'<path d="{gear(c, c, R, teeth, 0.2, 0.16)}" fill="{dark}" fill-rule="evenodd"/>',
            f'<path d="{gear(c, c, R - 8, teeth, 0.18, 0.2)}" fill="{col}" fill-rule="evenodd"/>',
            circle(c, c, R * 0.55, dark, ' opacity="0.35"'),
            circle(c, c, R * 0.3, STEEL_LIGHT), circle(c, c, R * 0.14, STEEL),
            # spokes' holes so a turn is easy to see
        ] + [circle(c + math.cos(math.radians(a)) * R * 0.45, c + math.sin(math.radians(a)) * R * 0.45, R * 0.09, PAPER)
             for a in (0, 120, 240)])
        write(f"Mechanisms/gear_{name.lower()}", s, s, body, f"A {('small', 'middle', 'big')['SML'.index(name)]} gear with {teeth} teeth.")
        # The empty socket: the gear's outline, dashed, on a peg, so a child sees what fits there.
        ghost = "\n".join([
            f'<path d="{gear(c, c, R, teeth, 0.2, 0.01)}" fill="{col}" fill-opacity="0.18" stroke="{dark}" stroke-width="6" stroke-dasharray="14 10" fill-rule="evenodd"/>',
            circle(c, c, R * 0.16, STEEL), circle(c, c, R * 0.08, STEEL_LIGHT)])
        write(f"Mechanisms/socket_{name.lower()}", s, s, ghost, "An empty gear socket: the outline of the gear that fits, and its peg.")


def gear_board():
    # The gear board: a pegboard plate (12 × 6.2 units) and the tray below it (12 × 2.2 units).
    w, h = 1200, 620
    holes = "\n".join(circle(60 + i * 60, 60 + j * 60, 7, "#b77a4b", ' opacity="0.45"') for i in range(18) for j in range(9))
    body = "\n".join([shade(rect(0, 0, w, h, SHADOW, rx=44), dy=14), rect(0, 0, w, h, "#f0c98a", rx=44),
                      rect(16, 16, w - 32, h - 32, "#f6d9a6", rx=34), holes])
    write("Mechanisms/gear_board", w, h, body, "The pegboard the gears hang on.")
    tray = "\n".join([shade(rect(0, 20, 1200, 200, SHADOW, rx=40), dy=10), rect(0, 20, 1200, 200, "#7d8a9c", rx=40),
                      rect(16, 36, 1168, 168, "#9aa7b8", rx=30), rect(40, 48, 1120, 20, WHITE, rx=10, extra=' opacity="0.3"')])
    write("Mechanisms/tray", 1200, 240, tray, "The metal tray the spare gears lie in.")


def motor():
    # The motor that drives the first gear (2 × 2 units), with a lamp that shows the circuit's power.
    body = "\n".join([
        shade(rect(10, 30, 180, 150, SHADOW, rx=30), dy=8),
        rect(10, 30, 180, 150, GREEN, rx=30), rect(24, 44, 152, 50, "#6fe07f", rx=20),
        circle(60, 140, 18, GOLD), circle(140, 140, 18, GOLD),
        rect(70, 4, 60, 34, STEEL, rx=10),
        f'<path d="M40 108 L160 108" stroke="{GREEN_DARK}" stroke-width="10" stroke-linecap="round"/>',
    ])
    write("Mechanisms/motor", 200, 200, body, "The green motor behind the driving gear.")


def belt():
    # The belt from the last gear up to the wheel (0.5 × 7 units, hanging from its top).
    body = "\n".join([rect(10, 0, 30, 700, INK, rx=15, extra=' opacity="0.75"')] +
                     [rect(14, 10 + i * 40, 22, 18, STEEL, rx=6) for i in range(17)])
    write("Mechanisms/belt", 50, 700, body, "The belt that carries the gears' turn up to the wheel; pivot at its bottom.", pivot=(0.5, 0))


if __name__ == "__main__":
    sky()
    hills()
    ground()
    capsule_fronts()
    platform()
    booth("booth_red", RED, RED_DARK, GOLD)
    booth("booth_blue", BLUE, BLUE_DARK, "#ff8fa3")
    bunting()
    board()
    wires()
    battery()
    bulb()
    gears()
    gear_board()
    motor()
    belt()
