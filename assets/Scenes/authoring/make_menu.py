# The main menu's drawings: sky, sun, clouds, two rows of hills, the garage far away, the age buttons
# and the settings button. Run: python3 assets/Scenes/authoring/make_menu.py
import math

from scenekit import *

# Layers are 24 world units wide (wider than the widest phone), 100 SVG units per world unit, and
# stand on the bottom of the screen (world y -5). These map world places to layer places.
WIDTH = 2400


def X(wx):
    return (wx + 12) * 100


def layer_y(height):
    return lambda wy: height - (wy + 5) * 100


def sky():
    # Small on purpose: a smooth gradient loses nothing when the sprite is scaled up.
    defs = """
<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">
  <stop offset="0" stop-color="#5cbcf6"/>
  <stop offset="0.55" stop-color="#9ad8fb"/>
  <stop offset="1" stop-color="#d6f1ff"/>
</linearGradient>"""
    write("Menu/sky", 240, 100, '<rect x="0" y="0" width="240" height="100" fill="url(#sky)"/>',
          "The menu sky: a soft blue gradient, drawn small and scaled up in the scene.", ppu=10, defs=defs)


def sun():
    c = 150
    rays = []
    for i in range(12):
        a = math.radians(i * 30)
        r0, r1 = 104, 138 if i % 2 == 0 else 126
        rays.append(f'<path d="M{f(c + math.cos(a) * r0)} {f(c + math.sin(a) * r0)} L{f(c + math.cos(a) * r1)} {f(c + math.sin(a) * r1)}" '
                    f'stroke="#ffe27a" stroke-width="24" stroke-linecap="round"/>')
    body = "\n".join(rays + [
        circle(c, c, 96, "#ffe89a", ' opacity="0.6"'),
        circle(c, c, 84, GOLD),
        circle(c - 6, c - 8, 70, "#ffe27a"),
        circle(c - 38, c - 40, 14, WHITE, ' opacity="0.6"'),
        # a sleepy happy face
        f'<path d="M{c - 40} {c - 2} Q{c - 26} {c - 18} {c - 12} {c - 2}" stroke="{BROWN}" stroke-width="9" stroke-linecap="round" fill="none"/>',
        f'<path d="M{c + 12} {c - 2} Q{c + 26} {c - 18} {c + 40} {c - 2}" stroke="{BROWN}" stroke-width="9" stroke-linecap="round" fill="none"/>',
        f'<path d="M{c - 26} {c + 22} Q{c} {c + 48} {c + 26} {c + 22}" stroke="{BROWN}" stroke-width="9" stroke-linecap="round" fill="none"/>',
        ellipse(c - 50, c + 18, 14, 9, "#ff9f7a", ' opacity="0.7"'),
        ellipse(c + 50, c + 18, 14, 9, "#ff9f7a", ' opacity="0.7"'),
    ])
    write("Menu/sun", 300, 300, body, "A smiling sun with rounded rays.")


def clouds():
    big = [(90, 120, 60), (160, 86, 76), (250, 100, 64), (310, 130, 46), (200, 132, 58), (60, 142, 40)]
    write("Menu/cloud_big", 380, 200, cloud_puffs(big, WHITE, "#d9eefc"), "A big puffy cloud.")
    small = [(70, 80, 44), (130, 60, 54), (190, 82, 42), (120, 92, 40)]
    write("Menu/cloud_small", 250, 150, cloud_puffs(small, WHITE, "#d9eefc"), "A small puffy cloud.")


def hills_far():
    h = 760
    Y = layer_y(h)
    back = [(-13, 0.0), (-9.5, 0.55), (-6.5, 0.2), (-3.5, 0.65), (-0.5, 0.3), (2.5, 0.7), (5.5, 0.35), (8.5, 0.75), (11.5, 0.3), (13, 0.4)]
    front = [(-13, -0.7), (-10, -0.35), (-7, -0.8), (-4, -0.45), (-1, -0.75), (2, -0.5), (4.5, -0.75), (6.4, -0.55), (8.5, -0.7), (11, -0.45), (13, -0.6)]

    def band(points, colour):
        pts = [(X(x), Y(y)) for x, y in points]
        d = smooth(pts) + f" L{X(13)} {h} L{X(-13)} {h} Z"
        return f'<path d="{d}" fill="{colour}"/>'

    trees = []
    for x, y, t in [(-10.6, 0.42, 1.0), (-9.9, 0.5, 0.8), (-4.2, 0.55, 0.9), (-3.4, 0.6, 1.1), (1.6, 0.6, 0.8),
                    (2.3, 0.66, 1.0), (8.0, 0.7, 0.9), (9.0, 0.68, 1.1), (-7.6, -0.75, 1.2), (-0.2, -0.7, 1.0),
                    (3.5, -0.65, 0.9), (10.2, -0.5, 1.2)]:
        canopy, dark = ("#7fcf6a", "#6bbf5c") if y > 0 else ("#5cbf5a", "#47a84a")
        trees.append(tree(X(x), Y(y) + 14, t * 100, canopy, dark))
    # the lane leaving the garage door, narrow because it is far away
    lane_pts = [(X(6.3), Y(-0.8)), (X(6.25), Y(-1.3)), (X(6.1), Y(-1.9))]
    lane = (f'<path d="{smooth(lane_pts)}" stroke="#f3d49b" stroke-width="46" stroke-linecap="round" fill="none"/>'
            f'<path d="{smooth(lane_pts)}" stroke="#f9e3b6" stroke-width="24" stroke-linecap="round" fill="none"/>')
    body = "\n".join([band(back, "#b9e7a0")] + trees[:8] + [band(front, "#97da80"), lane] + trees[8:])
    write("Menu/hills_far", WIDTH, h, body, "Two rows of soft far hills with round trees.", pivot=(0.5, 0))


def hills_near():
    h = 430
    Y = layer_y(h)
    top = [(-13, -1.9), (-9.5, -1.45), (-6, -1.8), (-2.5, -2.1), (1, -1.75), (4.5, -1.4), (8, -1.7), (11, -1.45), (13, -1.6)]
    pts = [(X(x), Y(y)) for x, y in top]
    meadow = f'<path d="{smooth(pts)} L{X(13)} {h} L{X(-13)} {h} Z" fill="#79d466"/>'
    front = [(-13, -3.9), (-9, -3.55), (-5, -3.85), (-1, -3.6), (3, -3.9), (7, -3.6), (11, -3.85), (13, -3.7)]
    pts2 = [(X(x), Y(y)) for x, y in front]
    front_band = f'<path d="{smooth(pts2)} L{X(13)} {h} L{X(-13)} {h} Z" fill="#63c95a"/>'
    # the lane from the far garage down to the front
    # the lane from the far garage down to the pup, widening as it comes near
    lane = []
    for pts, width in (([(6.1, -1.5), (5.6, -2.0), (4.0, -2.5)], 56), ([(4.0, -2.5), (1.0, -2.95), (-2.0, -3.35)], 76),
                       ([(-2.0, -3.35), (-4.5, -3.85), (-6.4, -4.5), (-7.2, -5.4)], 100)):
        d = smooth([(X(x), Y(y)) for x, y in pts])
        lane.append(f'<path d="{d}" stroke="#f3d49b" stroke-width="{width}" stroke-linecap="round" fill="none"/>')
    for pts, width in (([(6.1, -1.5), (5.6, -2.0), (4.0, -2.5)], 32), ([(4.0, -2.5), (1.0, -2.95), (-2.0, -3.35)], 46),
                       ([(-2.0, -3.35), (-4.5, -3.85), (-6.4, -4.5), (-7.2, -5.4)], 62)):
        d = smooth([(X(x), Y(y)) for x, y in pts])
        lane.append(f'<path d="{d}" stroke="#f9e3b6" stroke-width="{width}" stroke-linecap="round" fill="none"/>')
    lane = "\n".join(lane)
    tufts = []
    for x, y in [(-11, -2.6), (-8.4, -3.2), (-4.5, -2.7), (-0.6, -2.5), (3.8, -3.2), (8.6, -2.4), (10.4, -3.3), (-6.8, -4.4), (1.5, -4.5), (6.2, -4.3)]:
        cx, cy = X(x), Y(y)
        tufts.append(f'<path d="M{f(cx - 22)} {f(cy)} Q{f(cx - 18)} {f(cy - 30)} {f(cx - 8)} {f(cy - 36)} Q{f(cx - 6)} {f(cy - 16)} {f(cx)} {f(cy - 44)} '
                     f'Q{f(cx + 6)} {f(cy - 16)} {f(cx + 10)} {f(cy - 34)} Q{f(cx + 20)} {f(cy - 28)} {f(cx + 22)} {f(cy)} Z" fill="#4fb84f"/>')
    flowers = []
    colours = [WHITE, "#ff8fa3", GOLD, "#b79bff", WHITE, "#ff8fa3"]
    for i, (x, y) in enumerate([(-10.2, -2.2), (-9.4, -3.0), (-7.4, -2.5), (-5.4, -3.3), (-3.0, -2.6), (-1.2, -3.1), (0.8, -2.3),
                                 (2.8, -3.4), (4.8, -2.7), (6.8, -3.1), (7.6, -2.2), (9.6, -2.8), (11.2, -2.3), (-11.5, -4.2),
                                 (-8.0, -4.6), (-2.2, -4.3), (4.0, -4.6), (9.0, -4.4), (11.0, -4.7)]):
        r = 9 if y > -3.6 else 12
        flowers.append(flower(X(x), Y(y), r, colours[i % len(colours)]))
    body = "\n".join([meadow, lane, front_band] + tufts + flowers)
    write("Menu/hills_near", WIDTH, h, body, "The meadow in front: grass, a sandy lane, tufts and flowers.", pivot=(0.5, 0))


def garage_far():
    # The garage seen far away on the hill: cream walls, striped awning, the big blue door, a wrench sign.
    w, h = 340, 300
    body = "\n".join([
        ellipse(170, 284, 160, 14, SHADOW, ' opacity="0.15"'),
        rect(30, 120, 280, 165, CREAM, rx=14),
        rect(30, 250, 280, 35, TAN, rx=10),
        # roof
        f'<path d="M14 128 L170 48 L326 128 Z" fill="{RED}" stroke="{RED}" stroke-width="20" stroke-linejoin="round"/>',
        f'<path d="M40 124 L170 62 L300 124 Z" fill="{RED_DARK}" opacity="0.35"/>',
        # door with its roll-up slats
        rect(78, 150, 184, 135, BROWN_DARK, rx=10),
        rect(86, 150, 168, 78, BLUE, rx=6),
        rect(86, 170, 168, 6, BLUE_DARK),
        rect(86, 192, 168, 6, BLUE_DARK),
        rect(86, 214, 168, 6, BLUE_DARK),
        # the sign: a gold badge with a wrench
        circle(170, 100, 30, GOLD_DARK),
        circle(170, 96, 30, GOLD),
        f'<g transform="translate(170 96) rotate(-40)"><rect x="-5" y="-20" width="10" height="34" rx="5" fill="{BROWN}"/>'
        f'<path d="M-13 -20 C-13 -34 13 -34 13 -20 L6 -20 L6 -27 L-6 -27 L-6 -20 Z" fill="{BROWN}"/></g>',
        # windows
        rect(40, 150, 28, 40, "#bfe6ff", rx=8),
        rect(272, 150, 28, 40, "#bfe6ff", rx=8),
    ])
    write("Menu/garage_far", w, h, body, "The garage far away on the hill.", pivot=(0.5, 16 / h))


def age_button(rel, numeral, face, lip, rim, comment, clock=False):
    w, h = 400, 330
    face_h = 304
    parts = [
        rect(0, 22, w, face_h, lip, rx=78),
        rect(0, 0, w, face_h, face, rx=78),
        # a soft gloss along the top
        f'<path d="M60 34 C140 22 260 22 340 34" stroke="#ffffff" stroke-opacity="0.45" stroke-width="16" stroke-linecap="round" fill="none"/>',
    ]
    # the numeral and the plus, centred on the face (the plus sits up, like a superscript)
    ox = 86
    parts.append(f'<g transform="translate({ox} 58)">' + chunky(numeral, WHITE, rim, 48, 20, shadow_dy=12) + "</g>")
    plus = "M0 -36 L0 36 M-36 0 L36 0"
    parts.append(f'<g transform="translate({ox + 206} 176)">' + chunky(plus, WHITE, rim, 34, 18, shadow_dy=10) + "</g>")
    if clock:
        parts.append(alarm_clock(330, 76))
    write(rel, w, h, "\n".join(parts), comment)


def alarm_clock(cx, cy):
    # A little red alarm clock: timed play.
    r = 50
    hand = f'stroke="{INK}" stroke-width="9" stroke-linecap="round"'
    return "\n".join([
        f'<g transform="rotate(12 {cx} {cy})">',
        circle(cx, cy + 8, r + 6, SHADOW, ' opacity="0.22"'),
        # bells and legs
        f'<path d="M{cx - 48} {cy - 30} A30 30 0 0 1 {cx - 18} {cy - 58} Z" fill="{GOLD}" stroke="{GOLD}" stroke-width="10" stroke-linejoin="round"/>',
        f'<path d="M{cx + 48} {cy - 30} A30 30 0 0 0 {cx + 18} {cy - 58} Z" fill="{GOLD}" stroke="{GOLD}" stroke-width="10" stroke-linejoin="round"/>',
        f'<path d="M{cx - 30} {cy + 40} L{cx - 42} {cy + 56} M{cx + 30} {cy + 40} L{cx + 42} {cy + 56}" stroke="{RED_DARK}" stroke-width="12" stroke-linecap="round"/>',
        circle(cx, cy, r, RED),
        circle(cx, cy, r - 11, WHITE),
        circle(cx - 12, cy - 14, 6, WHITE),
        f'<path d="M{cx} {cy} L{cx} {cy - 24}" {hand}/>',
        f'<path d="M{cx} {cy} L{cx + 17} {cy + 6}" {hand}/>',
        circle(cx, cy, 6, RED_DARK),
        circle(cx, cy - 54, 8, RED_DARK),
        "</g>",
    ])


def settings_button():
    c, r = 85, 78
    body = "\n".join([
        circle(c, c + 10, r, "#c9d6e8"),
        circle(c, c, r, WHITE),
        f'<path d="{gear(c, c, 54, teeth=8, depth=0.26, hole=0.36)}" fill="{BLUE}" fill-rule="evenodd" stroke="{BLUE}" stroke-width="6" stroke-linejoin="round"/>',
        circle(c - 18, c - 22, 6, WHITE, ' opacity="0.6"'),
    ])
    write("Menu/settings", 170, 180, body, "The round settings button: a blue gear on a white badge.")


def main():
    sky()
    sun()
    clouds()
    hills_far()
    hills_near()
    garage_far()
    two = "M0 46 C0 -4 116 -8 116 52 C116 100 40 128 0 196 L120 196"
    five = "M112 0 L16 0 L6 84 C40 64 124 70 124 132 C124 200 30 212 0 170"
    age_button("Menu/age_2", two, GREEN, GREEN_DARK, "#23853a", "The 2+ button: a chunky white two and a plus on green.")
    age_button("Menu/age_5", five, BLUE, BLUE_DARK, "#2459b3", "The 5+ button: a chunky white five and a plus on blue, with an alarm clock: timed play.", clock=True)
    settings_button()


if __name__ == "__main__":
    main()
