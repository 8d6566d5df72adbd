# The garage's drawings: the room (wall, floor, the open door and the street beyond), its furniture,
# the pull-down town map in parts, the three point pictures, the point badge and the pointer pin.
# Run: python3 assets/Scenes/authoring/make_garage.py
import math
import os

from scenekit import *

FLOOR = -2.5          # world y where the wall meets the floor
DOOR = (5.0, 10.2, 3.0)  # left, right and top of the door opening (world)

# The room is 24 x 10 world units at 100 SVG units per unit, centred on the view.


def RX(wx):
    return (wx + 12) * 100


def RY(wy):
    return (5 - wy) * 100


def room():
    x0, x1, top = DOOR
    # The wall with the door cut out: the street drawing behind shows through.
    wall = (f'<path d="M0 0 L2400 0 L2400 {RY(FLOOR)} L0 {RY(FLOOR)} Z '
            f'M{RX(x0)} {RY(top)} L{RX(x0)} {RY(FLOOR)} L{RX(x1)} {RY(FLOOR)} L{RX(x1)} {RY(top)} Z" fill="#fde6b4" fill-rule="evenodd"/>')
    planks = []
    for i in range(1, 20):
        x = i * 120
        if RX(x0) - 20 < x < RX(x1) + 20:
            continue
        planks.append(f'<path d="M{x} 60 L{x} {RY(FLOOR) - 90}" stroke="#f5d89c" stroke-width="6" stroke-linecap="round"/>')
    wainscot = [
        f'<path d="M0 {RY(-1.6)} L{RX(x0)} {RY(-1.6)} L{RX(x0)} {RY(FLOOR)} L0 {RY(FLOOR)} Z" fill="#eec283"/>',
        f'<path d="M{RX(x1)} {RY(-1.6)} L2400 {RY(-1.6)} L2400 {RY(FLOOR)} L{RX(x1)} {RY(FLOOR)} Z" fill="#eec283"/>',
        rect(0, RY(-1.6) - 12, RX(x0), 16, "#dca66a", rx=8),
        rect(RX(x1), RY(-1.6) - 12, 2400 - RX(x1), 16, "#dca66a", rx=8),
    ]
    # The floor: cool grey concrete, a lighter front, parking lines and an old oil stain.
    floor = [
        rect(0, RY(FLOOR), 2400, 1000 - RY(FLOOR), "#c5ccd8"),
        f'<path d="M0 {RY(-3.6)} C600 {RY(-3.45)} 1800 {RY(-3.45)} 2400 {RY(-3.6)} L2400 1000 L0 1000 Z" fill="#d3d9e3"/>',
        rect(0, RY(FLOOR), 2400, 22, SHADOW, extra=' opacity="0.12"'),
        f'<path d="M{RX(-1.0)} {RY(FLOOR) + 40} L{RX(-1.6)} 1000" stroke="{GOLD}" stroke-width="26" stroke-linecap="round" opacity="0.9"/>',
        f'<path d="M{RX(4.0)} {RY(FLOOR) + 40} L{RX(4.6)} 1000" stroke="{GOLD}" stroke-width="26" stroke-linecap="round" opacity="0.9"/>',
        ellipse(RX(0.6), RY(-4.45), 110, 22, SHADOW, ' opacity="0.08"'),
        ellipse(RX(0.8), RY(-4.4), 50, 10, SHADOW, ' opacity="0.06"'),
    ]
    # The door: steel frame, the rolled-up door in its box, a stripe of light on the floor.
    door = [
        f'<path d="M{RX(x0)} {RY(FLOOR)} L{RX(x1)} {RY(FLOOR)} L{RX(x1) + 160} 1000 L{RX(x0) - 160} 1000 Z" fill="#fff4d0" opacity="0.45"/>',
        rect(RX(x0) - 30, RY(top) - 30, 30, RY(FLOOR) - RY(top) + 30, "#aeb9c9", rx=10),
        rect(RX(x1), RY(top) - 30, 30, RY(FLOOR) - RY(top) + 30, "#aeb9c9", rx=10),
        rect(RX(x0) - 40, RY(top) - 40, RX(x1) - RX(x0) + 80, 90, BLUE_DARK, rx=24),
        rect(RX(x0) - 40, RY(top) - 40, RX(x1) - RX(x0) + 80, 70, BLUE, rx=24),
        rect(RX(x0) - 10, RY(top) - 16, RX(x1) - RX(x0) + 20, 10, "#6aa7ff", rx=5),
        # yellow and ink warning stripes on the door's edge
        rect(RX(x0) - 16, RY(top) + 50, RX(x1) - RX(x0) + 32, 22, GOLD, rx=11),
    ]
    # Bunting along the ceiling beam.
    beam = [rect(0, 0, 2400, 46, "#c98f55"), rect(0, 40, 2400, 14, "#a87246")]
    flags = []
    colours = [RED, GOLD, BLUE, GREEN]
    for i in range(26):
        cx = 20 + i * 94
        sag = 18 * math.sin(math.pi * ((i * 94) % 470) / 470)
        y = 70 + sag
        flags.append(f'<path d="M{f(cx - 32)} {f(y)} L{f(cx + 32)} {f(y)} L{f(cx)} {f(y + 56)} Z" fill="{colours[i % 4]}" stroke="{colours[i % 4]}" stroke-width="8" stroke-linejoin="round"/>')
    string = f'<path d="M0 66 ' + " ".join(f"Q{f(235 + k * 470)} 102 {f(470 + k * 470)} 66" for k in range(6)) + '" stroke="#8a5a3c" stroke-width="5" fill="none"/>'
    # What hangs on the middle of the wall (the open map covers it): a shelf of paint cans and two pictures.
    shelf = [
        rect(RX(-4.6), RY(-0.2), 340, 26, "#c98f55", rx=8),
        rect(RX(-4.4), RY(-0.2) + 26, 20, 40, "#a87246", rx=6),
        rect(RX(-1.6), RY(-0.2) + 26, 20, 40, "#a87246", rx=6),
    ]
    for i, (c, dark) in enumerate([(RED, RED_DARK), (BLUE, BLUE_DARK), (GOLD, GOLD_DARK), (GREEN, GREEN_DARK)]):
        x = RX(-4.4) + 20 + i * 76
        shelf += [rect(x, RY(-0.2) - 84, 60, 84, c, rx=10), rect(x, RY(-0.2) - 84, 60, 16, dark, rx=8),
                  rect(x + 12, RY(-0.2) - 56, 36, 30, WHITE, rx=6, extra=' opacity="0.8"')]
    pictures = [
        # a car drawing with a gold frame
        rect(RX(0.4) - 10, RY(2.9) - 10, 300, 220, GOLD_DARK, rx=18),
        rect(RX(0.4), RY(2.9), 280, 200, PAPER, rx=12),
        f'<path d="M{RX(0.4) + 50} {RY(2.9) + 140} L{RX(0.4) + 60} {RY(2.9) + 100} L{RX(0.4) + 110} {RY(2.9) + 96} L{RX(0.4) + 140} {RY(2.9) + 62} '
        f'L{RX(0.4) + 200} {RY(2.9) + 62} L{RX(0.4) + 230} {RY(2.9) + 100} L{RX(0.4) + 240} {RY(2.9) + 140} Z" fill="{RED}" stroke="{RED}" stroke-width="14" stroke-linejoin="round"/>',
        circle(RX(0.4) + 95, RY(2.9) + 148, 24, INK), circle(RX(0.4) + 200, RY(2.9) + 148, 24, INK),
        circle(RX(0.4) + 95, RY(2.9) + 148, 10, STEEL_LIGHT), circle(RX(0.4) + 200, RY(2.9) + 148, 10, STEEL_LIGHT),
        rect(RX(0.4) + 150, RY(2.9) + 72, 40, 26, "#bfe6ff", rx=6),
        # a bone-shaped sign
        f'<g transform="translate({RX(-2.6)} {RY(2.3)})">'
        f'<path d="M-110 -20 a28 28 0 1 1 30 -30 L80 -50 a28 28 0 1 1 30 30 a28 28 0 1 1 -30 30 L-80 10 a28 28 0 1 1 -30 -30 Z" fill="{GOLD_DARK}" transform="translate(0 10)"/>'
        f'<path d="M-110 -20 a28 28 0 1 1 30 -30 L80 -50 a28 28 0 1 1 30 30 a28 28 0 1 1 -30 30 L-80 10 a28 28 0 1 1 -30 -30 Z" fill="{GOLD}"/>'
        f'<circle cx="0" cy="-20" r="26" fill="{RED}"/><path d="M-12 -20 L12 -20 M0 -32 L0 -8" stroke="#ffffff" stroke-width="9" stroke-linecap="round"/></g>',
    ]
    body = "\n".join([wall] + planks + wainscot + shelf + pictures + floor + door + beam + [string] + flags)
    write("Garage/room", 2400, 1000, body, "The garage room: warm plank wall, bunting, the floor and the open door (a hole the street shows through).")


def street():
    # What the open door shows: sky, houses across the road, a tree, the driveway and the road.
    x0, x1, top = 4.6, 10.8, 3.5
    w, h = (x1 - x0) * 100, (top + 2.9) * 100

    def SX(wx):
        return (wx - x0) * 100

    def SY(wy):
        return (top - wy) * 100
    defs = """
<linearGradient id="street-sky" x1="0" y1="0" x2="0" y2="1">
  <stop offset="0" stop-color="#6ec6f7"/>
  <stop offset="1" stop-color="#d2efff"/>
</linearGradient>"""
    parts = [rect(0, 0, w, h, "url(#street-sky)"),
             cloud_puffs([(SX(6.4), SY(2.4), 34), (SX(6.8), SY(2.55), 44), (SX(7.3), SY(2.4), 34)], WHITE, "#d9eefc"),
             cloud_puffs([(SX(9.0), SY(1.7), 26), (SX(9.35), SY(1.82), 34), (SX(9.7), SY(1.7), 26)], WHITE, "#d9eefc")]
    houses = [(5.2, 1.5, "#ffb3a7", RED), (6.7, 1.9, "#ffe08a", BLUE), (8.3, 1.6, "#b9e3ff", RED), (9.8, 1.8, "#c9f0b0", "#b36bd9")]
    for cx, hw, wall, roof in houses:
        base, height = -1.2, 1.3 if hw > 1.6 else 1.1
        parts += [
            rect(SX(cx - hw / 2), SY(base + height), hw * 100, height * 100, wall, rx=8),
            f'<path d="M{f(SX(cx - hw / 2 - 0.12))} {f(SY(base + height))} L{f(SX(cx))} {f(SY(base + height + 0.7))} L{f(SX(cx + hw / 2 + 0.12))} {f(SY(base + height))} Z" fill="{roof}" stroke="{roof}" stroke-width="14" stroke-linejoin="round"/>',
            rect(SX(cx - 0.18), SY(base + 0.62), 36, 62, BROWN, rx=8),
            rect(SX(cx - hw / 2 + 0.16), SY(base + height - 0.2), 34, 34, "#ffffff", rx=8),
            rect(SX(cx + hw / 2 - 0.5), SY(base + height - 0.2), 34, 34, "#ffffff", rx=8),
        ]
    parts.append(tree(SX(7.6), SY(-1.15), 190))
    parts += [
        rect(0, SY(-1.1), w, 40, "#e9e1d4"),           # far pavement
        rect(0, SY(-1.5), w, 40, "#8f96a3"),           # road
        rect(0, SY(-1.62), w, 12, "#7b8290"),
    ]
    for i in range(8):
        parts.append(rect(20 + i * 90, SY(-1.32), 50, 8, WHITE, rx=4))
    parts += [
        rect(0, SY(-1.62), w, 34, "#e9e1d4"),          # near pavement
        f'<path d="M{SX(5.0)} {SY(-1.96)} L{SX(10.2)} {SY(-1.96)} L{SX(10.8)} {h} L{SX(4.6)} {h} Z" fill="#d8d2c8"/>',  # driveway
        rect(0, SY(-1.96), w, 8, SHADOW, extra=' opacity="0.08"'),
    ]
    write("Garage/street", w, h, "\n".join(parts), "The street seen through the open door.", defs=defs)


def pegboard():
    w, h = 390, 320
    parts = [rect(10, 16, 370, 300, SHADOW, rx=28, extra=' opacity="0.15"'),
             rect(10, 6, 370, 300, "#d09a5e", rx=28), rect(24, 20, 342, 272, "#e9c08a", rx=18)]
    for gx in range(9):
        for gy in range(7):
            parts.append(circle(44 + gx * 38, 42 + gy * 38, 5, "#c98f55"))
    # wrench
    parts.append(f'<g transform="translate(78 160) rotate(-8)">'
                 f'<rect x="-13" y="-80" width="26" height="150" rx="13" fill="{STEEL}"/>'
                 f'<path d="M-34 -84 C-34 -124 34 -124 34 -84 L16 -84 L16 -104 L-16 -104 L-16 -84 Z" fill="{STEEL}"/>'
                 f'<circle cx="0" cy="72" r="24" fill="{STEEL}"/><circle cx="0" cy="72" r="11" fill="#e9c08a"/>'
                 f'<rect x="-5" y="-60" width="8" height="110" rx="4" fill="#ffffff" opacity="0.5"/></g>')
    # hammer
    parts.append(f'<g transform="translate(160 150) rotate(6)">'
                 f'<rect x="-11" y="-60" width="22" height="150" rx="11" fill="{TAN_DARK}"/>'
                 f'<rect x="-11" y="40" width="22" height="50" rx="11" fill="{RED}"/>'
                 f'<path d="M-52 -96 L40 -96 C56 -96 62 -80 56 -66 L-52 -66 C-60 -66 -62 -96 -52 -96 Z" fill="#7d8797"/>'
                 f'<rect x="-44" y="-92" width="80" height="8" rx="4" fill="#ffffff" opacity="0.4"/></g>')
    # screwdriver
    parts.append(f'<g transform="translate(236 150) rotate(-4)">'
                 f'<rect x="-6" y="-30" width="12" height="110" rx="6" fill="{STEEL}"/>'
                 f'<path d="M-20 -100 L20 -100 C26 -100 28 -92 28 -86 L26 -36 C26 -30 20 -26 14 -26 L-14 -26 C-20 -26 -26 -30 -26 -36 L-28 -86 C-28 -92 -26 -100 -20 -100 Z" fill="{RED}"/>'
                 f'<rect x="-14" y="-92" width="8" height="56" rx="4" fill="#ffffff" opacity="0.45"/></g>')
    # pliers
    parts.append(f'<g transform="translate(314 150)">'
                 f'<path d="{capsule(-8, -10, 12, -26, 100, 14)}" fill="{BLUE}"/>'
                 f'<path d="{capsule(8, -10, 12, 26, 100, 14)}" fill="{BLUE_DARK}"/>'
                 f'<path d="M-16 -20 L-10 -96 C-8 -106 8 -106 10 -96 L16 -20 Z" fill="#7d8797"/>'
                 f'<circle cx="0" cy="-14" r="13" fill="{STEEL_LIGHT}"/></g>')
    # a tape measure on a peg
    parts += [circle(150, 262, 26, GOLD), circle(150, 262, 11, GOLD_DARK), rect(164, 274, 56, 10, GOLD_DARK, rx=5)]
    write("Garage/pegboard", w, h, "\n".join(parts), "The pegboard with a wrench, a hammer, a screwdriver, pliers and a tape measure.")


def bench():
    w, h = 420, 300
    parts = [
        ellipse(210, 286, 200, 14, SHADOW, ' opacity="0.16"'),
        rect(34, 120, 30, 170, BROWN, rx=10), rect(356, 120, 30, 170, BROWN, rx=10),
        rect(44, 226, 332, 22, TAN_DARK, rx=8),
        # a crate on the low shelf
        rect(230, 168, 120, 60, "#e0a96d", rx=10), rect(240, 180, 100, 8, TAN_DARK, rx=4), rect(240, 204, 100, 8, TAN_DARK, rx=4),
        # the top
        rect(10, 96, 400, 40, TAN_DARK, rx=14), rect(10, 90, 400, 30, "#e0a96d", rx=14),
        rect(30, 96, 360, 6, "#f0c48c", rx=3),
        # a vise at the left end
        rect(30, 56, 70, 38, "#7d8797", rx=8), rect(20, 44, 30, 50, STEEL, rx=8), rect(90, 70, 40, 10, STEEL_LIGHT, rx=5),
        # the red toolbox
        rect(150, 30, 160, 62, RED, rx=14), rect(150, 56, 160, 10, RED_DARK),
        f'<path d="M198 30 L198 12 C198 4 262 4 262 12 L262 30" stroke="{RED_DARK}" stroke-width="12" fill="none" stroke-linecap="round"/>',
        rect(217, 46, 26, 14, GOLD, rx=5),
        # a jar of screws
        rect(334, 44, 50, 48, "#cfeeff", rx=12), rect(330, 36, 58, 14, BLUE, rx=6),
        circle(348, 74, 6, STEEL), circle(364, 66, 6, STEEL), circle(368, 80, 6, STEEL),
    ]
    write("Garage/bench", w, h, "\n".join(parts), "The workbench: a vise, a red toolbox and a jar of screws.", pivot=(0.5, 14 / h))


def tyres():
    w, h = 200, 210
    parts = [ellipse(100, 198, 92, 12, SHADOW, ' opacity="0.18"')]
    for i in range(3):
        y = 140 - i * 62
        parts += [rect(10, y, 180, 62, "#3f3947", rx=28), rect(16, y + 4, 168, 20, "#5a5265", rx=10),
                  rect(70, y + 24, 60, 22, "#2f2a36", rx=10)]
        for k in range(5):
            parts.append(rect(30 + k * 32, y + 44, 14, 10, "#5a5265", rx=4))
    write("Garage/tyres", w, h, "\n".join(parts), "A stack of three tyres.", pivot=(0.5, 12 / h))


def tool_chest():
    w, h = 200, 220
    parts = [ellipse(100, 206, 90, 12, SHADOW, ' opacity="0.18"'),
             rect(14, 10, 172, 176, RED_DARK, rx=18), rect(14, 4, 172, 170, RED, rx=18)]
    for i in range(4):
        y = 22 + i * 38
        parts += [rect(28, y, 144, 30, "#ff8a7c", rx=8), rect(76, y + 11, 48, 8, STEEL_LIGHT, rx=4)]
    parts += [circle(44, 194, 14, INK), circle(156, 194, 14, INK), circle(44, 194, 5, STEEL), circle(156, 194, 5, STEEL)]
    write("Garage/tool_chest", w, h, "\n".join(parts), "A red tool chest on little wheels.", pivot=(0.5, 12 / h))


def cone():
    w, h = 120, 130
    parts = [ellipse(60, 120, 54, 8, SHADOW, ' opacity="0.18"'),
             rect(6, 100, 108, 18, "#ff8a2b", rx=8),
             f'<path d="M48 10 C52 2 68 2 72 10 L100 104 L20 104 Z" fill="#ff9f43" stroke="#ff9f43" stroke-width="8" stroke-linejoin="round"/>',
             f'<path d="M36 56 L84 56 L90 76 L30 76 Z" fill="#ffffff"/>',
             f'<path d="M52 22 L40 92" stroke="#ffffff" stroke-width="8" stroke-linecap="round" opacity="0.35"/>']
    write("Garage/cone", w, h, "\n".join(parts), "An orange traffic cone.", pivot=(0.5, 10 / h))


def lamp():
    w, h = 160, 200
    parts = [rect(76, 0, 8, 110, INK),
             f'<path d="M30 170 C30 120 50 104 80 104 C110 104 130 120 130 170 Z" fill="{GREEN}"/>',
             f'<path d="M40 166 C42 132 56 116 80 114" stroke="#ffffff" stroke-width="8" stroke-linecap="round" fill="none" opacity="0.45"/>',
             rect(24, 164, 112, 14, GREEN_DARK, rx=7),
             ellipse(80, 182, 26, 16, "#fff3b0")]
    write("Garage/lamp", w, h, "\n".join(parts), "A green lamp hanging from the ceiling; the pivot is the top of its cord.", pivot=(0.5, 1))


# ---- the map ------------------------------------------------------------------------------------
# The sheet is 10 x 6 world units; map-local coordinates have their origin at the sheet's middle.
SHEET_W, SHEET_H = 10.0, 6.0
POINTS = [(-3.3, 0.55), (0.35, 0.75), (3.4, 0.35)]
HOME = (-1.1, -1.9)


def MX(x):
    return (x + SHEET_W / 2) * 100


def MY(y):
    return (SHEET_H / 2 - y) * 100


def map_sheet():
    w, h = SHEET_W * 100, SHEET_H * 100
    parts = [
        rect(0, 0, w, h, "#f2d9a6", rx=26),
        rect(12, 4, w - 24, h - 18, "#fff3d6", rx=20),
    ]
    # a lake and a river (crossed by a bridge)
    river = smooth([(MX(5.2), MY(2.3)), (MX(4.4), MY(1.7)), (MX(4.7), MY(0.8)), (MX(4.1), MY(-0.2)), (MX(4.5), MY(-1.4)), (MX(3.9), MY(-3.2))])
    parts.append(f'<path d="{river}" stroke="#8fd0f7" stroke-width="56" stroke-linecap="round" fill="none"/>')
    parts.append(f'<path d="{river}" stroke="#b9e3fb" stroke-width="16" stroke-linecap="round" fill="none" stroke-dasharray="30 40"/>')
    parts.append(ellipse(MX(-3.9), MY(-1.75), 88, 50, "#8fd0f7"))
    parts.append(ellipse(MX(-3.95), MY(-1.7), 58, 28, "#b9e3fb"))
    # parks with round trees
    for x, y, rx_, ry_ in [(-3.0, 2.15, 150, 60), (1.9, 2.25, 120, 48), (1.9, -0.5, 70, 46), (2.7, -2.25, 110, 48), (-4.4, -0.2, 50, 40)]:
        parts.append(ellipse(MX(x), MY(y), rx_, ry_, "#cdeeb0"))
    for x, y in [(-3.5, 2.2), (-2.8, 2.05), (-2.3, 2.25), (1.7, 2.3), (2.2, 2.2), (1.75, -0.45), (2.15, -0.6), (2.5, -2.2), (2.95, -2.3), (-4.45, -0.15)]:
        parts += [circle(MX(x), MY(y) + 6, 20, "#5cbf5a"), circle(MX(x) - 3, MY(y), 18, "#7fd06a")]
    # roads from home to the three points, and on out of town
    roads = [
        [HOME, (-2.1, -1.45), (-2.9, -0.6), POINTS[0]],
        [HOME, (-0.35, -1.3), (0.15, -0.4), POINTS[1]],
        [HOME, (0.6, -1.75), (2.3, -1.35), (3.2, -0.6), POINTS[2]],
        [(-5.2, 0.1), (-4.5, 0.5), POINTS[0]],
        [POINTS[1], (1.7, 1.35), (2.8, 1.0), POINTS[2]],
        [POINTS[2], (4.4, 0.35), (5.2, 0.2)],
    ]
    for pts in roads:
        d = smooth([(MX(x), MY(y)) for x, y in pts])
        parts.append(f'<path d="{d}" stroke="#c7bba8" stroke-width="50" stroke-linecap="round" stroke-linejoin="round" fill="none"/>')
    parts.append(rect(MX(4.3) - 44, MY(0.33) - 34, 88, 68, "#c98f55", rx=12))
    parts.append(rect(MX(4.3) - 44, MY(0.33) - 24, 88, 48, "#dca66a", rx=10))
    for pts in roads:
        d = smooth([(MX(x), MY(y)) for x, y in pts])
        parts.append(f'<path d="{d}" stroke="#ffffff" stroke-width="7" stroke-linecap="round" stroke-dasharray="16 20" fill="none"/>')
    # little houses along the roads
    for x, y, c, roof in [(-2.3, -2.3, "#ffb3a7", RED), (0.3, -2.35, "#ffe08a", BLUE), (-4.3, 1.2, "#b9e3ff", RED),
                          (-1.3, 1.8, "#ffe08a", RED), (-0.2, 2.45, "#c9f0b0", BLUE),
                          (3.6, 2.3, "#ffe08a", RED), (3.6, -1.6, "#b9e3ff", BLUE)]:
        cx, cy = MX(x), MY(y)
        parts += [rect(cx - 24, cy - 18, 48, 36, c, rx=6),
                  f'<path d="M{f(cx - 32)} {f(cy - 16)} L{f(cx)} {f(cy - 44)} L{f(cx + 32)} {f(cy - 16)} Z" fill="{roof}" stroke="{roof}" stroke-width="8" stroke-linejoin="round"/>',
                  rect(cx - 7, cy - 2, 14, 20, BROWN, rx=4)]
    # home (the garage) is a drawing of its own, "map_home", laid on the sheet where the roads meet
    # a compass rose in the upper left corner
    cx, cy = 78, 82
    parts += [circle(cx, cy, 42, "#f2d9a6"), circle(cx, cy, 34, "#fff3d6"),
              f'<path d="M{cx} {cy - 40} L{cx + 11} {cy} L{cx} {cy + 40} L{cx - 11} {cy} Z" fill="{RED}"/>',
              f'<path d="M{cx - 40} {cy} L{cx} {cy + 11} L{cx + 40} {cy} L{cx} {cy - 11} Z" fill="{BROWN}" opacity="0.55"/>',
              circle(cx, cy, 7, GOLD)]
    # fold creases
    for x in (w / 3, 2 * w / 3):
        parts.append(f'<path d="M{f(x)} 10 L{f(x)} {f(h - 16)}" stroke="{BROWN}" stroke-width="4" opacity="0.08"/>')
    parts.append(f'<path d="M12 {f(h / 2)} L{f(w - 12)} {f(h / 2)}" stroke="{BROWN}" stroke-width="4" opacity="0.06"/>')
    write("Garage/map_sheet", w, h, "\n".join(parts), "The town map: roads from the garage to three places, parks, a river and little houses. Pivot on the top edge, so it unrolls downwards.",
          pivot=(0.5, 1))


def map_rod():
    w, h = 1080, 60
    parts = [rect(0, 8, w, 48, SHADOW, rx=24, extra=' opacity="0.18"'),
             rect(0, 0, w, 46, BROWN, rx=23), rect(10, 6, w - 20, 12, "#b07a52", rx=6),
             circle(24, 23, 26, GOLD), circle(w - 24, 23, 26, GOLD),
             circle(18, 17, 8, WHITE, ' opacity="0.6"'), circle(w - 30, 17, 8, WHITE, ' opacity="0.6"')]
    write("Garage/map_rod", w, h, "\n".join(parts), "The wooden rod the map hangs from, with gold knobs.")


def map_roll():
    w, h = 1040, 100
    parts = [rect(20, 16, w - 40, 84, SHADOW, rx=42, extra=' opacity="0.25"'),
             rect(20, 4, w - 40, 84, "#e3bd7e", rx=42),
             rect(20, 4, w - 40, 54, "#fff3d6", rx=27),
             rect(44, 14, w - 88, 12, "#ffffff", rx=6, extra=' opacity="0.7"'),
             # hints of the map showing on the roll
             rect(210, 60, 130, 12, "#8fd0f7", rx=6), rect(430, 62, 170, 10, "#cdeeb0", rx=5), rect(700, 60, 110, 12, "#c7bba8", rx=6)]
    # the rolled ends show the spiral of paper
    for cx in (46, w - 46):
        parts += [ellipse(cx, 46, 26, 42, "#d9b273"), ellipse(cx, 46, 18, 32, "#f2d9a6"),
                  f'<path d="M{cx} 46 m-8 0 a8 10 0 1 1 16 0 a12 16 0 1 1 -22 4" stroke="#c9a468" stroke-width="4" fill="none"/>']
    write("Garage/map_roll", w, h, "\n".join(parts), "The rolled-up part of the map; it rides on the sheet's lower edge as the map unrolls.")


def map_ribbon():
    w, h = 150, 140
    parts = [rect(55, 0, 40, 110, RED, rx=10),
             f'<path d="M75 60 C40 20 6 36 18 64 C26 84 56 74 75 60 Z" fill="{RED}"/>',
             f'<path d="M75 60 C110 20 144 36 132 64 C124 84 94 74 75 60 Z" fill="{RED}"/>',
             f'<path d="M68 66 L48 132 L64 124 L72 136 Z" fill="{RED_DARK}"/>',
             f'<path d="M82 66 L102 132 L86 124 L78 136 Z" fill="{RED_DARK}"/>',
             circle(75, 62, 14, RED_DARK)]
    write("Garage/map_ribbon", w, h, "\n".join(parts), "A red ribbon tied round the rolled map.", pivot=(0.5, 1 - 60 / h))


def map_home():
    # The garage on the map, with a gold ring round it: its own drawing, so it can bounce when tapped.
    w, h = 128, 132
    hx, hy = 64, 64
    parts = [circle(hx, hy + 4, 58, GOLD_DARK), circle(hx, hy, 58, GOLD), circle(hx, hy, 46, PAPER),
             rect(hx - 30, hy - 12, 60, 40, CREAM, rx=6),
             f'<path d="M{f(hx - 40)} {f(hy - 10)} L{f(hx)} {f(hy - 38)} L{f(hx + 40)} {f(hy - 10)} Z" fill="{RED}" stroke="{RED}" stroke-width="8" stroke-linejoin="round"/>',
             rect(hx - 18, hy, 36, 28, BLUE, rx=4), rect(hx - 18, hy + 8, 36, 4, BLUE_DARK), rect(hx - 18, hy + 16, 36, 4, BLUE_DARK)]
    write("Garage/map_home", w, h, "\n".join(parts), "The garage on the town map: a gold ring round a little red-roofed garage.", pivot=(0.5, 1 - hy / h))


def point_base():
    w, h = 220, 230
    c, r = 110, 100
    parts = [circle(c, c + 12, r, SHADOW, ' opacity="0.22"'),
             circle(c, c, r, GOLD), circle(c, c, r - 14, WHITE),
             f'<path d="M{c - 60} {c - 48} A80 80 0 0 1 {c + 10} {c - 82}" stroke="#ffffff" stroke-width="10" stroke-linecap="round" fill="none" opacity="0.7"/>']
    write("Garage/point_base", w, h, "\n".join(parts), "The round gold badge a map point sits on (2 units across).", pivot=(0.5, 1 - c / h))


def point_crash():
    # A dented little car with a bandage and a puff of smoke: it needs mending.
    parts = [
        # smoke
        circle(118, 42, 22, "#b8c2d0"), circle(138, 30, 18, "#c9d3e0"), circle(100, 30, 16, "#c9d3e0"), circle(124, 18, 14, "#dde4ee"),
        '<g transform="rotate(-10 85 110)">',
        ellipse(86, 146, 66, 8, SHADOW, ' opacity="0.18"'),
        # body with a crumpled front (zigzag on the right)
        f'<path d="M22 128 C14 128 12 120 12 112 L14 96 C16 88 22 84 30 84 L50 82 L62 58 C64 54 68 52 74 52 L112 52 C118 52 122 56 124 60 L132 80 '
        f'L142 86 L134 96 L146 104 L136 112 L144 122 L136 128 Z" fill="#ff9f1c"/>',
        f'<path d="M70 60 L108 60 L118 82 L62 82 Z" fill="#bfe6ff"/>',
        f'<path d="M92 60 L92 82" stroke="#ff9f1c" stroke-width="6"/>',
        f'<path d="M30 100 L120 100" stroke="#e07f0a" stroke-width="6" stroke-linecap="round" opacity="0.6"/>',
        # the plaster, crossed on the door
        f'<g transform="rotate(-30 78 104)"><rect x="50" y="94" width="58" height="20" rx="10" fill="#ffe3b8"/><rect x="70" y="94" width="18" height="20" fill="#f5c98e"/>'
        f'<circle cx="60" cy="100" r="2.5" fill="#e0a86a"/><circle cx="98" cy="108" r="2.5" fill="#e0a86a"/></g>',
        f'<g transform="rotate(30 78 104)"><rect x="50" y="94" width="58" height="20" rx="10" fill="#ffe3b8"/><rect x="70" y="94" width="18" height="20" fill="#f5c98e"/></g>',
        # wheels, the front one knocked askew
        circle(40, 132, 17, INK), circle(40, 132, 7, STEEL_LIGHT),
        ellipse(116, 134, 13, 17, INK, ' transform="rotate(20 116 134)"'), circle(116, 134, 6, STEEL_LIGHT),
        circle(20, 104, 6, GOLD),
        "</g>",
    ]
    write("Garage/point_crash", 170, 170, "\n".join(parts), "Map point 0: a dented car with a plaster and a puff of smoke.")


def point_gear():
    parts = [
        f'<path d="{gear(78, 96, 58, teeth=9, depth=0.24, hole=0.3)}" fill="{GOLD_DARK}" fill-rule="evenodd" stroke="{GOLD_DARK}" stroke-width="8" stroke-linejoin="round" transform="translate(0 6)"/>',
        f'<path d="{gear(78, 96, 58, teeth=9, depth=0.24, hole=0.3)}" fill="{GOLD}" fill-rule="evenodd" stroke="{GOLD}" stroke-width="8" stroke-linejoin="round"/>',
        circle(60, 76, 8, WHITE, ' opacity="0.7"'),
        f'<path d="{gear(134, 46, 24, teeth=7, depth=0.3, hole=0.34)}" fill="{BLUE}" fill-rule="evenodd" stroke="{BLUE}" stroke-width="6" stroke-linejoin="round"/>',
        # the spark: a little lightning bolt
        f'<path d="M150 96 L128 126 L144 126 L132 156 L162 118 L146 118 L158 96 Z" fill="#fff06a" stroke="{GOLD_DARK}" stroke-width="5" stroke-linejoin="round"/>',
    ]
    write("Garage/point_gear", 170, 170, "\n".join(parts), "Map point 1: a big gold gear with a small blue one and a spark.")


def point_pipe():
    parts = [
        # the elbow pipe, coming in from the left and turning down
        f'<path d="M10 58 L88 58 C108 58 118 70 118 88 L118 112" stroke="#2f6fd6" stroke-width="40" fill="none" transform="translate(0 5)"/>',
        f'<path d="M10 58 L88 58 C108 58 118 70 118 88 L118 112" stroke="{BLUE}" stroke-width="40" fill="none"/>',
        f'<path d="M14 48 L88 48" stroke="#8fc0ff" stroke-width="8" stroke-linecap="round"/>',
        rect(4, 28, 20, 62, "#2f6fd6", rx=7), rect(44, 30, 18, 58, "#6aa7ff", rx=7),
        rect(90, 104, 56, 20, "#2f6fd6", rx=7),
        # the big drop
        f'<path d="M118 128 C106 146 100 154 100 162 C100 172 108 170 118 170 C128 170 136 172 136 162 C136 154 130 146 118 128 Z" fill="#5cc3ff" transform="translate(0 -12) scale(1 1)"/>',
        circle(111, 150, 4, WHITE, ' opacity="0.8"'),
        circle(150, 142, 7, "#8fd8ff"), circle(86, 146, 5, "#8fd8ff"),
    ]
    write("Garage/point_pipe", 170, 170, "\n".join(parts), "Map point 2: a blue pipe with a big water drop.")


def pointer():
    # A red map pin with the pup's face: "the pup goes here". The pivot is the pin's tip.
    w, h = 130, 170
    c, cy = 65, 62
    pin = f'M{c} 164 C{c - 20} 126 {c - 58} 104 {c - 58} {cy} A58 58 0 1 1 {c + 58} {cy} C{c + 58} 104 {c + 20} 126 {c} 164 Z'
    parts = [
        f'<path d="{pin}" fill="{SHADOW}" opacity="0.2" transform="translate(4 6)"/>',
        f'<path d="{pin}" fill="{RED}"/>',
        circle(c, cy, 44, WHITE),
        # the face
        ellipse(c - 30, cy - 4, 12, 22, BROWN, ' transform="rotate(20 %d %d)"' % (c - 30, cy - 4)),
        ellipse(c + 30, cy - 4, 12, 22, BROWN, ' transform="rotate(-20 %d %d)"' % (c + 30, cy - 4)),
        circle(c, cy + 2, 28, TAN),
        ellipse(c, cy + 14, 17, 12, CREAM),
        circle(c - 10, cy - 4, 5, INK), circle(c + 10, cy - 4, 5, INK),
        ellipse(c, cy + 8, 6, 4.5, INK),
        f'<path d="M{c - 30} {cy - 18} C{c - 24} {cy - 44} {c + 24} {cy - 44} {c + 30} {cy - 18} Z" fill="{BLUE}"/>',
        f'<path d="M{c - 36} 28 A52 52 0 0 1 {c} 12" stroke="#ffffff" stroke-width="8" stroke-linecap="round" fill="none" opacity="0.5"/>',
    ]
    write("Garage/pointer", w, h, "\n".join(parts), "The pointer: a red map pin with the pup's face; the pivot is its tip.", pivot=(0.5, 6 / h))


# ---- the map's state graph ---------------------------------------------------------------------
# Objects under the map: "Sheet" (scaled from its top edge), "Roll" (the rolled part, riding the sheet's
# bottom edge) with "Ribbon", and "Points/PointN/Visual" (each point's badge and picture).
ROLL_GAP = 0.42               # the rolled-up map hangs this far below the sheet's top edge
ROLL_TOP = SHEET_H / 2 - ROLL_GAP
EASE_IO = [0.45, 0, 0.35, 1]
POP = [0.3, 0, 0.4, 1.6]      # overshoots, then the next key settles it
CLOSED_SCALE = 0.001          # the sheet rolled up (kept above zero so its transform stays invertible)


def unroll_keys(times_scales, curves):
    sheet, roll = [], []
    for (t, sc), c in zip(times_scales, curves):
        k = {"time": t, "value": sc}
        # The roll rides the sheet's lower edge; rolled up it hangs just below the rod.
        r = {"time": t, "value": round(ROLL_TOP - (SHEET_H - ROLL_GAP) * sc, 4)}
        if c is not None:
            k["curve"] = c
            r["curve"] = c
        sheet.append(k)
        roll.append(r)
    return [{"path": "Sheet", "property": "scaleY", "keys": sheet}, {"path": "Roll", "property": "positionY", "keys": roll}]


def point_keys(start, pops, shrink=False):
    tracks = []
    for i in range(len(POINTS)):
        t = round(start + i * 0.12, 3)
        if shrink:
            keys = ([{"time": 0, "value": 1}] if t > 0 else []) + [
                {"time": t, "value": 1, "curve": EASE_IO}, {"time": round(t + 0.08, 3), "value": 1.12, "curve": EASE_IO}, {"time": round(t + 0.24, 3), "value": 0}]
        else:
            keys = [{"time": 0, "value": 0}, {"time": t, "value": 0, "curve": POP}, {"time": round(t + 0.16, 3), "value": 1.1, "curve": EASE_IO}, {"time": round(t + 0.28, 3), "value": 1}]
        for axis in ("scaleX", "scaleY"):
            tracks.append({"path": f"Points/Point{i}/Visual", "property": axis, "keys": keys})
    return tracks


def compact_json(value, indent=0, width=120):
    """JSON with anything that fits on one line kept on one line (keys stay readable)."""
    import json
    one = json.dumps(value, separators=(", ", ": "))
    if len(one) + indent <= width or not isinstance(value, (dict, list)):
        return one
    pad = " " * (indent + 2)
    if isinstance(value, dict):
        items = [f"{pad}{json.dumps(k)}: {compact_json(v, indent + 2, width)}" for k, v in value.items()]
        return "{\n" + ",\n".join(items) + "\n" + " " * indent + "}"
    items = [pad + compact_json(v, indent + 2, width) for v in value]
    return "[\n" + ",\n".join(items) + "\n" + " " * indent + "]"


def map_animator():
    closed = {
        "length": 2.4,
        "tracks": [
            {"path": "Sheet", "property": "scaleY", "keys": [{"time": 0, "value": CLOSED_SCALE}]},
            {"path": "Roll", "property": "positionY", "keys": [{"time": 0, "value": ROLL_TOP}]},
            # now and then the roll gives a little wiggle: something is waiting in there
            {"path": "Roll", "property": "rotation", "keys": [
                {"time": 0, "value": 0}, {"time": 1.7, "value": 0, "curve": EASE_IO}, {"time": 1.85, "value": 1.6, "curve": EASE_IO},
                {"time": 2.0, "value": -1.6, "curve": EASE_IO}, {"time": 2.12, "value": 0.8, "curve": EASE_IO}, {"time": 2.24, "value": 0}]},
            {"path": "Roll/Ribbon", "property": "scaleX", "keys": [{"time": 0, "value": 1}]},
            {"path": "Roll/Ribbon", "property": "scaleY", "keys": [{"time": 0, "value": 1}]},
        ] + [{"path": f"Points/Point{i}/Visual", "property": a, "keys": [{"time": 0, "value": 0}]} for i in range(len(POINTS)) for a in ("scaleX", "scaleY")],
    }
    ribbon_off = [{"time": 0, "value": 1, "curve": EASE_IO}, {"time": 0.1, "value": 1.3, "curve": EASE_IO}, {"time": 0.26, "value": 0}]
    opening = {
        "length": 1.6,
        "tracks": [
            {"path": "Roll/Ribbon", "property": "scaleX", "keys": ribbon_off},
            {"path": "Roll/Ribbon", "property": "scaleY", "keys": ribbon_off},
            {"path": "Roll", "property": "rotation", "keys": [{"time": 0, "value": 0}]},
        ] + unroll_keys([(0, CLOSED_SCALE), (0.22, CLOSED_SCALE), (0.95, 1.025), (1.1, 1.0)], [None, EASE_IO, EASE_IO, None])
          + point_keys(0.95, POP),
        "events": [
            {"time": 0.3, "method": "HelperActive"},
            {"time": 1.5, "method": "HelperDeActive"},
            {"time": 1.6, "method": "SelectMap"},
        ],
    }
    closing = {
        "length": 1.1,
        "tracks": [
            {"path": "Roll/Ribbon", "property": "scaleX", "keys": [{"time": 0, "value": 0}]},
            {"path": "Roll/Ribbon", "property": "scaleY", "keys": [{"time": 0, "value": 0}]},
            {"path": "Roll", "property": "rotation", "keys": [
                {"time": 0, "value": 0}, {"time": 0.78, "value": 0, "curve": EASE_IO}, {"time": 0.86, "value": -2, "curve": EASE_IO},
                {"time": 0.95, "value": 1.2, "curve": EASE_IO}, {"time": 1.04, "value": 0}]},
        ] + unroll_keys([(0, 1.0), (0.3, 1.0), (0.8, CLOSED_SCALE)], [None, EASE_IO, None])
          + point_keys(0.0, None, shrink=True),
        "events": [
            {"time": 0, "method": "HelperDeActive"},
            {"time": 1.1, "method": "PlayLostAnimation"},
        ],
    }
    graph = {
        "parameters": {"AnimNum": {"type": "int", "default": 0}},
        "clips": {"Closed": closed, "Open": opening, "Close": closing},
        "states": [{"name": "Closed", "clip": "Closed", "loop": True}, {"name": "Open", "clip": "Open"}, {"name": "Close", "clip": "Close"}],
        "default": "Closed",
        "transitions": [
            {"from": "*", "to": "Closed", "when": [{"param": "AnimNum", "mode": "equal", "value": 0}], "fade": 0.1},
            {"from": "*", "to": "Open", "when": [{"param": "AnimNum", "mode": "equal", "value": 1}], "fade": 0.1},
            {"from": "*", "to": "Close", "when": [{"param": "AnimNum", "mode": "equal", "value": 2}], "fade": 0.1},
        ],
    }
    path = os.path.join(SCENES, "Garage", "MapAnimator.json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as fh:
        fh.write("// The garage map's states: 0 rolled up, 1 unrolls (the points pop in, then SelectMap), 2 rolls up again\n")
        fh.write("// (then PlayLostAnimation). Written by assets/Scenes/authoring/make_garage.py.\n")
        fh.write(compact_json(graph) + "\n")


def main():
    map_animator()
    room()
    street()
    pegboard()
    bench()
    tyres()
    tool_chest()
    cone()
    lamp()
    map_sheet()
    map_rod()
    map_roll()
    map_ribbon()
    map_home()
    point_base()
    point_crash()
    point_gear()
    point_pipe()
    pointer()


if __name__ == "__main__":
    main()
