# The road's drawings: the three roads (town, works yard, park with its water), their decoration sets,
# the far views, everything that lies on the road, the parts to collect, the counter icons and the
# lane buttons' arrows.
# Run: python3 assets/Scenes/authoring/make_road.py
import math
import random

from scenekit import *

# World layout (units): lanes' wheel lines at 0.3, -0.85, -2.0, -3.15; the road runs from 1.1 down to
# -3.5; the upper pavement up to 1.6, the lower verge down to -5.2. A segment is 15 units wide; its
# drawings are a hair wider so neighbours overlap and no seam shows.
W = 1504
TOP = 1.6
BOTTOM = -5.2
ROAD_TOP, ROAD_BOTTOM = 1.1, -3.5
LANE_EDGES = [-0.05, -1.2, -2.35]
WATER_TOP, WATER_BOTTOM = -0.05, -2.35


def Y(wy):
    """World y to the road drawing's y (down)."""
    return (TOP - wy) * 100


ASPHALT, ASPHALT_DARK = "#6f7a8c", "#5d6677"
PAVE, PAVE_DARK = "#e8dcc8", "#cdbfa6"
KERB = "#b9c2cf"
GRASS, GRASS_DARK = "#7fd36a", "#5cbf5a"
SAND, SAND_DARK = "#f1d39a", "#d9b577"
WATER, WATER_DARK, WATER_LIGHT = "#4fb8f0", "#2f97d6", "#a9e3ff"


def dashes(y, colour, count=8, share=0.56, width=14):
    """Lane dashes repeating every 15 units / count, so neighbouring segments continue the pattern."""
    period = 1500 / count
    out = []
    for k in range(count + 1):
        x = 40 + k * period
        out.append(rect(x, Y(y) - width / 2, period * share, width, colour, rx=width / 2))
    return "\n".join(out)


def line(y, colour, width=12):
    return rect(0, Y(y) - width / 2, W, width, colour)


def kerb_stripes(y0, y1, a, b, step=60):
    out = [rect(0, Y(y0), W, Y(y1) - Y(y0), a)]
    x = 0
    while x < W:
        out.append(rect(x, Y(y0), step / 2, Y(y1) - Y(y0), b))
        x += step
    return "\n".join(out)


def pave_tiles(y0, y1, fill, line):
    out = [rect(0, Y(y0), W, Y(y1) - Y(y0), fill)]
    for k in range(17):
        x = k * 1500 / 16
        out.append(f'<path d="M{f(x)} {f(Y(y0))} L{f(x)} {f(Y(y1))}" stroke="{line}" stroke-width="4"/>')
    return "\n".join(out)


def road_town():
    body = [
        pave_tiles(TOP, ROAD_TOP + 0.1, PAVE, PAVE_DARK),
        rect(0, Y(ROAD_TOP + 0.12), W, 14, KERB),
        rect(0, Y(ROAD_TOP), W, Y(ROAD_BOTTOM) - Y(ROAD_TOP), ASPHALT),
        rect(0, Y(ROAD_TOP), W, 16, ASPHALT_DARK, extra=' opacity="0.7"'),
        dashes(LANE_EDGES[0], "#ffffff"), line(LANE_EDGES[1], GOLD), dashes(LANE_EDGES[2], "#ffffff"),
        # drain grates along the lower kerb, so the road visibly moves
        "\n".join(rect(300 + k * 750, Y(ROAD_BOTTOM) - 34, 90, 26, "#5d6677", rx=8) + "\n" +
                  "\n".join(rect(312 + k * 750 + i * 20, Y(ROAD_BOTTOM) - 30, 8, 18, "#7c8797", rx=4) for i in range(4)) for k in range(2)),
        rect(0, Y(ROAD_BOTTOM), W, 16, KERB),
        pave_tiles(ROAD_BOTTOM - 0.16, -4.3, PAVE, PAVE_DARK),
        rect(0, Y(-4.3), W, Y(BOTTOM) - Y(-4.3), GRASS),
    ]
    for x in range(50, W, 170):
        body.append(flower(x, Y(-4.8), 10, [RED, "#ff9fd0", "#ffffff"][(x // 170) % 3]))
    write("Road/road_town", W, Y(BOTTOM), "\n".join(body), "The town road: pavement, four lanes with their lines, pavement and a flower verge.")


def road_works():
    body = [
        rect(0, 0, W, Y(ROAD_TOP) + 4, "#d8c7a6"),
        kerb_stripes(ROAD_TOP + 0.18, ROAD_TOP + 0.02, GOLD, INK),
        rect(0, Y(ROAD_TOP), W, Y(ROAD_BOTTOM) - Y(ROAD_TOP), "#b7a48a"),
        rect(0, Y(ROAD_TOP), W, 16, "#9e8b72"),
    ]
    # tyre tracks in the packed earth and a few pebbles
    for y in LANE_EDGES:
        body.append(dashes(y, "#e3d3b3", 12, 0.6, 10))
    rnd = random.Random(3)
    for _ in range(40):
        x, y = rnd.uniform(0, W), rnd.uniform(Y(ROAD_TOP) + 20, Y(ROAD_BOTTOM) - 10)
        body.append(ellipse(x, y, rnd.uniform(5, 12), rnd.uniform(3, 7), "#9b876c", ' opacity="0.7"'))
    body += [
        kerb_stripes(ROAD_BOTTOM, ROAD_BOTTOM - 0.16, GOLD, INK),
        rect(0, Y(ROAD_BOTTOM - 0.16), W, Y(BOTTOM) - Y(ROAD_BOTTOM - 0.16), "#d8c7a6"),
    ]
    for x in range(30, W, 250):
        body.append(rect(x, Y(-4.4), 120, 40, "#a0adbe", rx=10))
        body.append(rect(x + 10, Y(-4.4) + 6, 100, 10, "#c9d3e0", rx=5))
    write("Road/road_works", W, Y(BOTTOM), "\n".join(body), "The works yard's road: packed earth with tyre tracks between striped kerbs.")


def path_band(y0, y1):
    return "\n".join([
        rect(0, Y(y0), W, Y(y1) - Y(y0), SAND),
        rect(0, Y(y0), W, 12, SAND_DARK),
        dashes((y0 + y1) / 2, "#f8e4bd", 12, 0.48, 10),
    ])


def road_park():
    body = [
        rect(0, 0, W, Y(ROAD_TOP) + 4, GRASS),
        path_band(ROAD_TOP, WATER_TOP),
        # the banks of the water, rounded stones along the edge
        "\n".join(circle(10 + k * 1500 / 34, Y(WATER_TOP) - 2, 16, "#c9d3e0") for k in range(35)),
        "\n".join(circle(32 + k * 1500 / 34, Y(WATER_BOTTOM) + 2, 16, "#c9d3e0") for k in range(-1, 35)),
        path_band(WATER_BOTTOM - 0.08, ROAD_BOTTOM),
        rect(0, Y(ROAD_BOTTOM), W, Y(BOTTOM) - Y(ROAD_BOTTOM), GRASS),
        rect(0, Y(ROAD_BOTTOM), W, 12, GRASS_DARK),
    ]
    for x in range(60, W, 190):
        body.append(flower(x, Y(-4.5), 11, ["#ff9fd0", GOLD, "#ffffff"][(x // 190) % 3], RED))
    write("Road/road_park", W, Y(BOTTOM), "\n".join(body), "The park's water road: a sandy path, the water between stone banks (left clear), another path.")


def water():
    h = (WATER_TOP - WATER_BOTTOM + 0.1) * 100
    body = [rect(0, 0, W, h, WATER), rect(0, 0, W, 26, WATER_DARK, extra=' opacity="0.5"')]
    rnd = random.Random(5)
    for row in range(4):
        y = 50 + row * 50
        for k in range(7):
            x = rnd.uniform(0, W - 120)
            body.append(f'<path d="M{f(x)} {f(y)} q30 -14 60 0 t60 0" stroke="{WATER_LIGHT}" stroke-width="8" stroke-linecap="round" fill="none" opacity="0.8"/>')
    write("Road/water", W, h, "\n".join(body), "The water lanes: blue water with little light waves.")


def frame():
    write("Road/segment_frame", 1500, 10, rect(0, 0, 1500, 10, WHITE, extra=' opacity="0"'),
          "A segment's width (15 units); it is never drawn.")


# --- decoration sets: 15 units wide, standing on y = 0 of the drawing's bottom --------------------

DH = 360


def house(x, w, h, wall, roof, door=BLUE):
    base = DH
    top = base - h
    out = [
        rect(x, top, w, h, wall, rx=14),
        f'<path d="M{f(x - 16)} {f(top + 10)} L{f(x + w / 2)} {f(top - 70)} L{f(x + w + 16)} {f(top + 10)} Z" fill="{roof}" stroke="{roof}" stroke-width="16" stroke-linejoin="round"/>',
        rect(x + w / 2 - 22, base - 74, 44, 74, door, rx=14),
    ]
    for wx in (x + 18, x + w - 58):
        out += [rect(wx, top + 30, 40, 40, "#bfe6ff", rx=8), rect(wx + 18, top + 30, 4, 40, WHITE)]
    return "\n".join(out)


def lamp(x):
    return "\n".join([rect(x - 6, DH - 230, 12, 230, "#5b6477", rx=6), circle(x, DH - 236, 22, GOLD), circle(x - 6, DH - 242, 7, WHITE, ' opacity="0.7"')])


def shop(x, w, awning):
    out = [rect(x, DH - 200, w, 200, "#fff1d6", rx=14), rect(x + 20, DH - 150, w - 40, 90, "#bfe6ff", rx=10)]
    for i in range(int(w / 40)):
        out.append(rect(x + i * 40, DH - 220, 40, 46, awning if i % 2 == 0 else WHITE))
    out.append(rect(x, DH - 224, w, 12, awning, rx=6))
    return "\n".join(out)


def decor_town():
    sets = [
        [house(40, 220, 200, "#ffd0a6", RED), tree(380, DH, 230), lamp(520), house(640, 260, 240, "#cfe7ff", BLUE_DARK),
         tree(1000, DH, 190), shop(1120, 300, GREEN)],
        [shop(30, 260, RED), lamp(360), house(460, 240, 180, "#d9f2c4", GREEN_DARK), tree(810, DH, 240), tree(930, DH, 180),
         house(1080, 220, 220, "#ffe08a", RED_DARK), lamp(1400)],
        [tree(90, DH, 200), house(200, 280, 230, "#f8c9e0", "#c95a8e"), lamp(560), shop(660, 280, BLUE), tree(1040, DH, 220),
         house(1170, 240, 190, "#ffd0a6", BLUE_DARK)],
    ]
    for i, parts in enumerate(sets):
        write(f"Road/decor_town_{i}", W, DH, "\n".join(parts), f"Town decoration set {i}: houses, shops, trees and lamps along the pavement.",
              pivot=(0.5, 0.0))


def container(x, y, w, h, colour, dark):
    out = [rect(x, y, w, h, colour, rx=8)]
    for k in range(1, int(w / 30)):
        out.append(rect(x + k * 30 - 3, y + 10, 6, h - 20, dark, rx=3))
    return "\n".join(out)


def crane(x):
    out = [rect(x - 10, 20, 20, DH - 20, GOLD_DARK), rect(x - 10, 20, 260, 18, GOLD_DARK), rect(x - 90, 20, 80, 18, GOLD_DARK),
           rect(x - 100, 10, 40, 50, "#5b6477", rx=6), rect(x + 190, 38, 4, 120, INK), rect(x + 176, 156, 32, 16, RED, rx=4)]
    for k in range(10):
        yy = 40 + k * 32
        out.append(f'<path d="M{x - 10} {yy} L{x + 10} {yy + 32} M{x + 10} {yy} L{x - 10} {yy + 32}" stroke="{GOLD}" stroke-width="5"/>')
    return "\n".join(out)


def mixer(x):
    return "\n".join([rect(x, DH - 70, 220, 50, "#5b6477", rx=12), circle(x + 40, DH - 18, 18, INK), circle(x + 180, DH - 18, 18, INK),
                      ellipse(x + 90, DH - 120, 80, 60, RED), rect(x + 160, DH - 140, 60, 70, "#bfe6ff", rx=10),
                      f'<path d="M{x + 40} {DH - 150} L{x + 140} {DH - 90}" stroke="{WHITE}" stroke-width="10" opacity="0.6"/>'])


def fence(x0, x1):
    out = [rect(x0, DH - 90, x1 - x0, 12, "#a0adbe"), rect(x0, DH - 40, x1 - x0, 12, "#a0adbe")]
    for x in range(int(x0), int(x1), 60):
        out.append(rect(x, DH - 100, 12, 100, "#8a96a8", rx=4))
    return "\n".join(out)


def decor_works():
    sets = [
        [container(30, DH - 130, 260, 130, BLUE, BLUE_DARK), container(60, DH - 250, 200, 120, RED, RED_DARK), crane(520),
         fence(800, 1100), mixer(1150)],
        [fence(0, 300), mixer(320), container(620, DH - 140, 280, 140, GREEN, GREEN_DARK), crane(1150)],
        [crane(160), container(500, DH - 120, 240, 120, GOLD, GOLD_DARK), container(760, DH - 120, 240, 120, BLUE, BLUE_DARK),
         container(630, DH - 240, 240, 120, RED, RED_DARK), fence(1040, 1480)],
    ]
    for i, parts in enumerate(sets):
        write(f"Road/decor_works_{i}", W, DH, "\n".join(parts), f"Works yard decoration set {i}: containers, a crane, a mixer and fences.",
              pivot=(0.5, 0.0))


def bench_(x):
    return "\n".join([rect(x, DH - 60, 160, 16, BROWN, rx=8), rect(x, DH - 96, 160, 16, BROWN, rx=8),
                      rect(x + 16, DH - 60, 12, 60, "#5b6477"), rect(x + 132, DH - 60, 12, 60, "#5b6477")])


def fountain(x):
    return "\n".join([ellipse(x, DH - 30, 130, 34, "#c9d3e0"), ellipse(x, DH - 40, 110, 22, WATER), rect(x - 14, DH - 150, 28, 110, "#c9d3e0", rx=10),
                      f'<path d="M{x} {DH - 150} C{x - 60} {DH - 220} {x - 100} {DH - 130} {x - 100} {DH - 60}" stroke="{WATER_LIGHT}" stroke-width="12" fill="none" stroke-linecap="round"/>',
                      f'<path d="M{x} {DH - 150} C{x + 60} {DH - 220} {x + 100} {DH - 130} {x + 100} {DH - 60}" stroke="{WATER_LIGHT}" stroke-width="12" fill="none" stroke-linecap="round"/>'])


def bush(x, r):
    return "\n".join([circle(x - r * 0.6, DH - r * 0.7, r * 0.7, GRASS_DARK), circle(x + r * 0.6, DH - r * 0.7, r * 0.7, GRASS_DARK),
                      circle(x, DH - r, r, "#6cc95e"), circle(x - r * 0.3, DH - r * 1.3, r * 0.25, WHITE, ' opacity="0.3"')])


def decor_park():
    sets = [
        [tree(80, DH, 260), bush(260, 60), bench_(380), fountain(760), tree(1050, DH, 220), bush(1220, 50), tree(1380, DH, 250)],
        [bush(60, 50), tree(220, DH, 240), tree(360, DH, 200), bench_(520), bush(800, 70), tree(1000, DH, 270), bench_(1180)],
        [tree(120, DH, 230), fountain(450), bush(700, 60), tree(880, DH, 250), bush(1060, 50), tree(1240, DH, 210), bush(1420, 60)],
    ]
    for i, parts in enumerate(sets):
        write(f"Road/decor_park_{i}", W, DH, "\n".join(parts), f"Park decoration set {i}: trees, bushes, benches and a fountain.",
              pivot=(0.5, 0.0))


def far_views():
    w, h = 2600, 420
    hills = f'<path d="M0 {h} L0 260 C300 160 520 180 800 240 C1100 150 1400 170 1700 240 C2000 160 2300 190 2600 250 L2600 {h} Z" fill="#bfe8b0"/>'
    clouds = cloud_puffs([(300, 90, 50), (360, 70, 60), (430, 95, 45)], WHITE, "#dbeeff") + "\n" + \
        cloud_puffs([(1500, 60, 45), (1560, 45, 55), (1620, 70, 40)], WHITE, "#dbeeff") + "\n" + \
        cloud_puffs([(2200, 110, 40), (2250, 95, 50)], WHITE, "#dbeeff")
    town = [hills, clouds]
    for i, x in enumerate(range(60, w, 180)):
        hh = 120 + (i * 53) % 110
        town.append(rect(x, h - hh - 60, 120, hh + 60, ["#b3c7e6", "#c7d5ee", "#a9bedf"][i % 3], rx=12))
    write("Road/far_town", w, h, "\n".join(town), "The town far away: pale blocks of houses, hills and clouds.", pivot=(0.5, 0.0))
    works = [hills.replace("#bfe8b0", "#e6d6b8"), clouds]
    for i, x in enumerate(range(100, w, 420)):
        works.append(rect(x, h - 200, 200, 200, "#cdbfa6", rx=10))
        works.append(rect(x + 150, h - 320, 40, 140, "#b9ab92", rx=8))
    write("Road/far_works", w, h, "\n".join(works), "The works yard far away: sheds and chimneys, dusty hills and clouds.", pivot=(0.5, 0.0))
    park = [hills, hills.replace("#bfe8b0", "#a6e096").replace("260", "300"), clouds]
    for x in range(80, w, 230):
        park.append(circle(x, h - 120, 70, "#8fd67c"))
    write("Road/far_park", w, h, "\n".join(park), "The park far away: round green hills, tree tops and clouds.", pivot=(0.5, 0.0))


# --- things on the road (pivot at the bottom middle: the spot where they touch the ground) -----------

def obj(name, w, h, body, comment, ppu=100):
    write("Road/" + name, w, h, body, comment, pivot=(0.5, 0.08), ppu=ppu)


def things():
    obj("barrier", 130, 110, "\n".join([
        rect(14, 60, 14, 46, "#5b6477", rx=6), rect(102, 60, 14, 46, "#5b6477", rx=6),
        rect(4, 22, 122, 44, WHITE, rx=14, extra=f' stroke="{RED_DARK}" stroke-width="6"'),
        "\n".join(f'<path d="M{10 + k * 30} 62 L{34 + k * 30} 26" stroke="{RED}" stroke-width="14" stroke-linecap="round"/>' for k in range(4)),
        circle(20, 14, 10, GOLD), circle(110, 14, 10, GOLD),
    ]), "A red and white road barrier with two yellow lamps.")
    obj("hole", 140, 60, "\n".join([ellipse(70, 32, 66, 24, "#4a4f5c"), ellipse(70, 36, 52, 16, "#2f3340"), ellipse(56, 24, 20, 5, "#8b93a3", ' opacity="0.6"')]),
        "A hole in the road: the pup bumps through it.")
    obj("puddle", 150, 60, "\n".join([ellipse(75, 32, 70, 22, "#6db7e8"), ellipse(60, 28, 40, 10, WATER_LIGHT), circle(120, 30, 6, WHITE, ' opacity="0.7"')]),
        "A puddle: splish, the pup slows down.")
    obj("banana", 110, 70, "\n".join([
        f'<path d="M20 50 C30 20 80 20 92 48" stroke="{GOLD}" stroke-width="22" stroke-linecap="round" fill="none"/>',
        f'<path d="M52 30 L40 56 M58 30 L74 58" stroke="{GOLD_DARK}" stroke-width="14" stroke-linecap="round"/>',
        circle(56, 26, 9, BROWN),
    ]), "A banana skin: whoops, the pup slides.")
    obj("nitro", 110, 130, "\n".join([
        rect(20, 30, 70, 90, RED, rx=22), rect(20, 30, 70, 20, RED_DARK, rx=10), rect(38, 12, 34, 24, "#5b6477", rx=8),
        f'<path d="M60 50 L40 84 L56 84 L48 112 L74 74 L58 74 L66 50 Z" fill="{GOLD}" stroke="{GOLD}" stroke-width="6" stroke-linejoin="round"/>',
        rect(28, 40, 10, 60, WHITE, rx=5, extra=' opacity="0.4"'),
    ]), "The nitro boost: a red can with a lightning bolt.")
    obj("cone", 90, 110, "\n".join([
        rect(6, 92, 78, 16, "#ff8a3d", rx=6),
        f'<path d="M45 8 L74 96 L16 96 Z" fill="#ff8a3d" stroke="#ff8a3d" stroke-width="12" stroke-linejoin="round"/>',
        f'<path d="M32 50 L58 50 L64 68 L26 68 Z" fill="{WHITE}"/>',
    ]), "A traffic cone.")
    obj("crate", 110, 110, "\n".join([
        rect(6, 8, 98, 96, TAN, rx=12), rect(6, 8, 98, 96, "none", rx=12, extra=f' stroke="{TAN_DARK}" stroke-width="8"'),
        f'<path d="M16 18 L94 94 M94 18 L16 94" stroke="{TAN_DARK}" stroke-width="10" stroke-linecap="round"/>',
    ]), "A wooden crate.")
    obj("oil", 150, 60, "\n".join([ellipse(75, 32, 70, 22, "#3a3147"), ellipse(58, 27, 30, 7, "#a98bd8", ' opacity="0.7"'), ellipse(100, 34, 16, 4, "#7fd0ff", ' opacity="0.6"')]),
        "An oil spill: slippery, the pup slows down.")
    obj("buoy", 100, 120, "\n".join([
        ellipse(50, 104, 46, 12, WATER_DARK), rect(20, 30, 60, 76, RED, rx=24), rect(20, 56, 60, 18, WHITE),
        rect(44, 6, 12, 30, "#5b6477", rx=5), circle(50, 8, 9, GOLD),
    ]), "A red and white buoy bobbing in the water.")
    obj("log", 160, 70, "\n".join([
        ellipse(80, 56, 76, 10, WATER_DARK), rect(16, 18, 130, 40, BROWN, rx=20), ellipse(142, 38, 14, 20, TAN),
        ellipse(142, 38, 6, 9, TAN_DARK), f'<path d="M40 30 L100 30" stroke="{BROWN_DARK}" stroke-width="6" stroke-linecap="round"/>',
    ]), "A floating log.")


def parts():
    obj("part_gear", 110, 110, f'<path d="{gear(55, 52, 46, teeth=8)}" fill="{STEEL}" fill-rule="evenodd" stroke="#7c8797" stroke-width="6" stroke-linejoin="round"/>'
        + circle(40, 36, 8, WHITE, ' opacity="0.5"'), "A gear to collect.")
    obj("part_bolt", 80, 120, "\n".join([
        rect(10, 8, 60, 30, STEEL, rx=8), rect(28, 36, 24, 76, "#b3bfcf", rx=8),
        "\n".join(f'<path d="M28 {50 + k * 14} L52 {44 + k * 14}" stroke="#7c8797" stroke-width="5" stroke-linecap="round"/>' for k in range(5)),
        rect(16, 12, 14, 8, WHITE, rx=4, extra=' opacity="0.6"'),
    ]), "A bolt to collect.")
    obj("part_coil", 120, 110, "\n".join([
        ellipse(60, 60, 50, 44, "#ff8a3d"), ellipse(60, 60, 20, 16, "#d9662a"),
        "\n".join(f'<ellipse cx="60" cy="60" rx="{24 + k * 8}" ry="{20 + k * 7}" fill="none" stroke="#ffb27a" stroke-width="3"/>' for k in range(3)),
        f'<path d="M100 70 C118 80 112 100 96 100" stroke="#ff8a3d" stroke-width="8" fill="none" stroke-linecap="round"/>',
    ]), "A coil of wire to collect.")
    obj("part_pipe", 140, 80, "\n".join([
        rect(10, 20, 120, 40, "#8fd0ff", rx=12), rect(4, 14, 26, 52, BLUE, rx=8), rect(110, 14, 26, 52, BLUE, rx=8),
        rect(30, 26, 80, 8, WHITE, rx=4, extra=' opacity="0.6"'),
    ]), "A piece of pipe to collect.")
    obj("part_tap", 120, 120, "\n".join([
        rect(10, 40, 70, 34, STEEL, rx=14), rect(60, 52, 30, 50, STEEL, rx=10), rect(30, 14, 14, 30, "#7c8797", rx=5),
        rect(10, 8, 54, 16, RED, rx=8), circle(75, 108, 8, "#7fd0ff"),
    ]), "A water tap to collect.")
    obj("part_elbow", 110, 110, "\n".join([
        f'<path d="M20 30 L60 30 C80 30 80 50 80 60 L80 96" stroke="{BLUE}" stroke-width="40" fill="none" stroke-linejoin="round"/>',
        f'<path d="M20 30 L60 30 C80 30 80 50 80 60 L80 96" stroke="#8fd0ff" stroke-width="26" fill="none" stroke-linejoin="round"/>',
    ]), "A pipe elbow to collect.")


# The town road's parts are the crashed cars' own loose pieces: Scenes/Cars/ (make_cars.py) draws them once.


def icons():
    write("Road/icon_car", 140, 140, "\n".join([circle(70, 70, 62, RED), circle(70, 70, 30, "#fff3b0"), circle(70, 70, 50, "none", f' stroke="{RED_DARK}" stroke-width="8"'),
                                                circle(58, 58, 10, WHITE)]), "The counter's picture on the town road: a car's piece.")
    write("Road/icon_gear", 140, 140, f'<path d="{gear(70, 70, 62, teeth=8)}" fill="{STEEL}" fill-rule="evenodd"/>', "The counter's picture in the works yard: a gear.")
    write("Road/icon_pipe", 140, 140, "\n".join([rect(10, 46, 120, 48, "#8fd0ff", rx=14), rect(4, 38, 30, 64, BLUE, rx=10), rect(106, 38, 30, 64, BLUE, rx=10)]),
          "The counter's picture on the water road: a pipe.")
    arrow = f'<path d="M70 16 L124 76 L90 76 L90 124 L50 124 L50 76 L16 76 Z" fill="{WHITE}" stroke="{WHITE}" stroke-width="14" stroke-linejoin="round"/>'
    write("Road/arrow_up", 140, 140, arrow, "The move-up button's arrow.")
    write("Road/arrow_down", 140, 140, f'<g transform="rotate(180 70 70)">{arrow}</g>', "The move-down button's arrow.")
    write("Road/flame", 60, 60, "\n".join([circle(30, 30, 26, "#ff8a3d"), circle(30, 32, 16, GOLD), circle(30, 34, 7, "#fff3b0")]),
          "A puff of the nitro flame; the emitter tints and shrinks it.")
    write("Road/drop", 40, 40, circle(20, 20, 16, WHITE), "A drop of spray; the emitter tints it.")


def main():
    frame()
    road_town()
    road_works()
    road_park()
    water()
    decor_town()
    decor_works()
    decor_park()
    far_views()
    things()
    parts()
    icons()


if __name__ == "__main__":
    main()
