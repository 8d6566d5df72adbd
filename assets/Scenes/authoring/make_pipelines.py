# The pipelines' drawings: the pipe pieces and the water inside them, the soil under the park with the board,
# the water source and the riser, the park with its benches and fountain, the water effects and the balloons.
# Run: python3 assets/Scenes/authoring/make_pipelines.py
import math

from scenekit import *

D = "Pipelines/"
T = 133          # one board cell, in SVG units (1.33 world units)
H = T / 2
PIPE = 46        # pipe width
WATER = 26       # the water inside
STEEL_DARK = "#6f7f95"
WATER_BLUE = "#4fb3ff"
WATER_LIGHT = "#bfe6ff"
SOIL = "#9b6a45"
SOIL_DARK = "#7d5236"


# A bend joins east and south, a straight east and west, a cross all four (the code turns them from there).
PATHS = {
    "1": [f"M0 {H} L{T} {H}", f"M{H} 0 L{H} {T}"],
    "2": [f"M0 {H} L{T} {H}"],
    "3": [f"M{T} {H} A{H} {H} 0 0 0 {H} {T}"],
}
ENDS = {"1": ["e", "w", "n", "s"], "2": ["e", "w"], "3": ["e", "s"]}


def flange(side):
    """The collar at a pipe's end: where two pieces meet, two collars make one big joint."""
    w, h = 16, PIPE + 22
    if side == "e":
        x, y, rw, rh = T - w, H - h / 2, w, h
    elif side == "w":
        x, y, rw, rh = 0, H - h / 2, w, h
    elif side == "n":
        x, y, rw, rh = H - h / 2, 0, h, w
    else:
        x, y, rw, rh = H - h / 2, T - w, h, w
    return (rect(x, y + 4, rw, rh, SHADOW, rx=6, extra=' opacity="0.25"') + rect(x, y, rw, rh, STEEL_DARK, rx=6)
            + rect(x + 3, y + 3, rw - 6, rh - 6, STEEL_LIGHT, rx=4))


def tile(kind):
    plate = rect(4, 4, T - 8, T - 8, SOIL_DARK, rx=20) + rect(8, 8, T - 16, T - 16, SOIL, rx=16)
    dots = circle(24, 28, 5, SOIL_DARK, ' opacity="0.5"') + circle(104, 110, 6, SOIL_DARK, ' opacity="0.5"')
    pipes = []
    for d in PATHS[kind]:
        pipes.append(f'<path d="{d}" stroke="{SHADOW}" stroke-opacity="0.25" stroke-width="{PIPE + 8}" fill="none" transform="translate(0 6)"/>')
        pipes.append(f'<path d="{d}" stroke="{STEEL_DARK}" stroke-width="{PIPE + 8}" fill="none"/>')
        pipes.append(f'<path d="{d}" stroke="{STEEL}" stroke-width="{PIPE}" fill="none"/>')
        pipes.append(f'<path d="{d}" stroke="#46505e" stroke-width="{WATER}" fill="none"/>')
    hub = circle(H, H, 20, STEEL_DARK) + circle(H, H, 13, STEEL_LIGHT) if kind == "1" else ""
    ends = "".join(flange(s) for s in ENDS[kind])
    write(D + f"sprites_{kind}", T, T, plate + dots + "\n".join(pipes) + hub + ends,
          f"pipe piece {kind}: soil plate, steel pipe with collars at its ends")
    water = []
    for d in PATHS[kind]:
        water.append(f'<path d="{d}" stroke="{WATER_BLUE}" stroke-width="{WATER}" fill="none"/>')
        water.append(f'<path d="{d}" stroke="{WATER_LIGHT}" stroke-width="7" fill="none" transform="translate(-3 -4)"/>')
    bubbles = circle(40, H - 3, 4, WHITE, ' opacity="0.8"') + circle(96, H + 4, 3, WHITE, ' opacity="0.8"')
    write(D + f"water_{kind}", T, T, "\n".join(water) + (bubbles if kind != "3" else ""), f"water running in pipe piece {kind}")


def bolts():
    out = []
    for x, y in ((20, 20), (T - 20, 20), (20, T - 20), (T - 20, T - 20)):
        out.append(circle(x, y + 3, 12, SHADOW, ' opacity="0.3"'))
        out.append(circle(x, y, 12, "#58606e"))
        out.append(circle(x, y, 8, STEEL_LIGHT))
        out.append(f'<path d="M{x - 6} {y} L{x + 6} {y} M{x} {y - 6} L{x} {y + 6}" stroke="#58606e" stroke-width="3.5" stroke-linecap="round"/>')
    write(D + "bolts", T, T, "\n".join(out), "four bolts: this piece stays as it is")


def board_frame():
    w, h = 7 * T + 50, 5 * T + 50
    body = rect(0, 8, w, h - 8, SHADOW, rx=40, extra=' opacity="0.25"') + rect(0, 0, w, h - 8, "#6b4430", rx=40)
    body += rect(14, 14, w - 28, h - 36, "#5c3a29", rx=30)
    write(D + "board_frame", w, h, body, "the dark pit the pipes lie in")


def earth():
    W, Hh = 1500, 800  # 30 x 16 world units at 50 per unit
    s = 0.5
    out = [rect(0, 0, W, Hh, "#a4724a")]
    for i, (y, c) in enumerate([(120, "#b27d52"), (330, "#9a6842"), (560, "#8a5c3a")]):
        pts = [(x, y + 20 * math.sin(x / 130 + i)) for x in range(0, W + 100, 100)]
        out.append(f'<path d="{smooth(pts)} L{W} {Hh} L0 {Hh} Z" fill="{c}"/>')
    out.append(rect(0, 0, W, 26, "#5aa845"))
    out.append(rect(0, 20, W, 12, "#4a8e39"))
    import random
    rnd = random.Random(4)
    for _ in range(38):
        x, y, r = rnd.uniform(0, W), rnd.uniform(60, Hh - 20), rnd.uniform(8, 22)
        if 350 < x < 1150 and 170 < y < 560:
            continue
        out.append(ellipse(x, y + 3, r * 1.3, r, SHADOW, ' opacity="0.15"'))
        out.append(ellipse(x, y, r * 1.3, r, rnd.choice(["#c9b6a4", "#b8a28c", "#d8c7b5"])))
    # Roots hanging from the lawn, and a friendly worm.
    for x in (120, 300, 1230, 1400):
        out.append(f'<path d="M{x} 20 C{x + 20} 80 {x - 25} 120 {x + 10} 170" stroke="#6b4430" stroke-width="7" fill="none" stroke-linecap="round"/>')
    out.append(f'<path d="M1250 640 C1275 615 1300 665 1325 640 C1350 615 1375 665 1400 640" stroke="#ff9fb2" stroke-width="20" fill="none" stroke-linecap="round"/>')
    out.append(circle(1404, 636, 3, INK))
    write(D + "earth", W, Hh, "\n".join(out), "the soil under the park, 30 x 16 units, drawn at half size", ppu=50)


def park():
    W, Hh = 1500, 800
    out = [f'<defs><linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#6ec8ff"/><stop offset="1" stop-color="#d4f1ff"/></linearGradient></defs>',
           rect(0, 0, W, Hh, "url(#sky)")]
    out.append(circle(1260, 130, 60, "#fff1a8", ' opacity="0.6"') + circle(1260, 130, 46, GOLD))
    out.append(cloud_puffs([(260, 140, 40), (310, 120, 52), (365, 145, 38)], WHITE, "#dbeefc"))
    out.append(cloud_puffs([(860, 90, 30), (900, 75, 40), (945, 95, 30)], WHITE, "#dbeefc"))
    out.append(f'<path d="{smooth([(0, 520), (250, 460), (520, 505), (800, 450), (1100, 500), (1500, 455)])} L1500 800 L0 800 Z" fill="#8fd47a"/>')
    out.append(f'<path d="{smooth([(0, 575), (300, 545), (700, 575), (1000, 540), (1500, 570)])} L1500 800 L0 800 Z" fill="#6cc25a"/>')
    for x, h in ((90, 150), (220, 120), (1290, 140), (1420, 160), (560, 90), (960, 95)):
        out.append(tree(x, 560, h))
    # The lawn (from 3.4 units above the bottom edge) and the path to the fountain.
    out.append(rect(0, 628, W, 172, "#5fba4c"))
    out.append(f'<path d="M0 628 C400 618 1100 618 1500 628 L1500 640 L0 640 Z" fill="#4fa83f"/>')
    out.append(ellipse(750, 740, 520, 40, "#e8d2a6"))
    out.append(ellipse(750, 736, 500, 32, "#f3e2bd"))
    for x, y, c in ((160, 690, "#ff8fa3"), (260, 720, GOLD), (1240, 700, "#ff8fa3"), (1340, 730, "#c89bff"), (560, 690, GOLD), (960, 690, "#c89bff")):
        out.append(flower(x, y, 7, c))
    write(D + "park", W, Hh, "\n".join(out), "the park: sky, hills, trees, lawn and path; 30 x 16 units at half size", ppu=50)


def source():
    w, h = 340, 170
    body = [
        f'<path d="M150 {h / 2} L{w} {h / 2}" stroke="{STEEL_DARK}" stroke-width="{PIPE + 8}"/>',
        f'<path d="M150 {h / 2} L{w} {h / 2}" stroke="{STEEL}" stroke-width="{PIPE}"/>',
        f'<path d="M150 {h / 2} L{w} {h / 2}" stroke="#46505e" stroke-width="{WATER}"/>',
        rect(10, 10, 150, 150, BLUE_DARK, rx=36), rect(18, 14, 134, 138, BLUE, rx=30),
        ellipse(85, 40, 46, 12, "#6aa7ff"),
        # The valve wheel and a big arrow: the water comes from here.
        circle(85, 95, 34, RED_DARK), circle(85, 95, 26, RED), circle(85, 95, 9, RED_DARK),
        f'<path d="M200 {h / 2 - 48} L260 {h / 2 - 48} L260 {h / 2 - 64} L300 {h / 2 - 38} L260 {h / 2 - 12} L260 {h / 2 - 28} L200 {h / 2 - 28} Z" fill="{GOLD}" stroke="{GOLD_DARK}" stroke-width="5" stroke-linejoin="round"/>',
    ]
    write(D + "source", w, h, "\n".join(body), "the water tank with its valve and the pipe that leads to the board; pivot at the pipe's end", pivot=(1, 0.5))
    write(D + "source_water", w, h, f'<path d="M150 {h / 2} L{w} {h / 2}" stroke="{WATER_BLUE}" stroke-width="{WATER}"/>',
          "the water in the source's pipe", pivot=(1, 0.5))


def riser():
    w, h = 120, 560
    body = [
        f'<path d="M{w / 2} 0 L{w / 2} {h}" stroke="{STEEL_DARK}" stroke-width="{PIPE + 8}"/>',
        f'<path d="M{w / 2} 0 L{w / 2} {h}" stroke="{STEEL}" stroke-width="{PIPE}"/>',
        f'<path d="M{w / 2} 0 L{w / 2} {h}" stroke="#46505e" stroke-width="{WATER}"/>',
        rect(w / 2 - 34, h - 20, 68, 20, STEEL_DARK, rx=6),
        f'<path d="M{w / 2} 150 L{w / 2 + 40} 200 L{w / 2 + 16} 200 L{w / 2 + 16} 250 L{w / 2 - 16} 250 L{w / 2 - 16} 200 L{w / 2 - 40} 200 Z" fill="{GOLD}" stroke="{GOLD_DARK}" stroke-width="5" stroke-linejoin="round"/>',
    ]
    write(D + "riser", w, h, "\n".join(body), "the pipe up to the fountain, with an arrow: the water goes up", pivot=(0.5, 0))
    write(D + "riser_water", w, h, f'<path d="M{w / 2} 0 L{w / 2} {h}" stroke="{WATER_BLUE}" stroke-width="{WATER}"/>',
          "the water rising to the fountain", pivot=(0.5, 0))


def bench():
    w, h = 260, 130
    body = [rect(20, 70, 16, 60, BROWN_DARK, rx=6), rect(224, 70, 16, 60, BROWN_DARK, rx=6),
            rect(0, 0, w, 26, "#c98f55", rx=12), rect(0, 34, w, 22, "#b77a4b", rx=11), rect(6, 62, w - 12, 20, "#a86a3c", rx=10)]
    write(D + "bench", w, h, "\n".join(body), "a park bench, pivot at its feet", pivot=(0.5, 0))


def newspaper():
    w, h = 90, 60
    body = [rect(0, 4, w, h - 4, SHADOW, rx=6, extra=' opacity="0.2"'), rect(0, 0, w, h - 6, PAPER, rx=6),
            rect(10, 10, 34, 20, STEEL_LIGHT, rx=3)] + [rect(52, 10 + i * 9, 28, 4, STEEL, rx=2) for i in range(4)]
    write(D + "newspaper", w, h, "\n".join(body), "the newspaper, put down on the bench")


def fountain():
    # Every fountain part shares one frame: 840 x 240 with the pivot 90 above the bottom (the water line).
    w, h, py = 840, 240, 150
    stone, stone_dark, stone_light = "#d9d2e9", "#b3a9cc", "#f0ecf8"
    back = [ellipse(420, py - 40, 410, 70, stone_dark), ellipse(420, py - 40, 380, 54, "#8d86a8")]
    write(D + "basin_back", w, h, "\n".join(back), "the basin's back rim and floor", pivot=(0.5, 90 / h))
    front = [f'<path d="M10 {py - 40} C10 {py + 50} 830 {py + 50} 830 {py - 40} L830 {py + 40} C830 {py + 110} 10 {py + 110} 10 {py + 40} Z" fill="{stone}"/>',
             f'<path d="M10 {py - 40} C10 {py + 50} 830 {py + 50} 830 {py - 40} L830 {py - 22} C830 {py + 66} 10 {py + 66} 10 {py - 22} Z" fill="{stone_light}"/>',
             f'<path d="M30 {py + 60} C200 {py + 100} 640 {py + 100} 810 {py + 60}" stroke="{stone_dark}" stroke-width="10" fill="none" stroke-linecap="round"/>']
    write(D + "basin_front", w, h, "\n".join(front), "the basin's front wall", pivot=(0.5, 90 / h))
    pool = [ellipse(420, 60, 378, 52, WATER_BLUE), ellipse(420, 52, 330, 34, "#79c6ff"),
            ellipse(300, 46, 60, 8, WHITE, ' opacity="0.7"'), ellipse(560, 64, 40, 6, WHITE, ' opacity="0.7"')]
    write(D + "pool", w, 120, "\n".join(pool), "the pool's water, seen from above", pivot=(0.5, 0.5))
    poolf = [f'<path d="M42 60 C42 130 798 130 798 60 L798 112 C798 150 42 150 42 112 Z" fill="{WATER_BLUE}" opacity="0.75"/>',
             f'<path d="M60 66 C200 96 640 96 780 66" stroke="{WHITE}" stroke-width="7" fill="none" opacity="0.8" stroke-linecap="round"/>']
    write(D + "pool_front", w, 160, "\n".join(poolf), "the water in front of the swimmers", pivot=(0.5, 100 / 160))
    cw, ch = 280, 270
    col = [rect(100, 70, 80, 200, stone_dark, rx=18), rect(108, 70, 64, 200, stone, rx=14),
           f'<path d="M10 40 C10 110 270 110 270 40 Z" fill="{stone_dark}"/>', ellipse(140, 40, 130, 24, stone), ellipse(140, 38, 108, 16, "#8d86a8"),
           circle(140, 150, 14, stone_light)]
    write(D + "column", cw, ch, "\n".join(col), "the fountain's column and bowl; pivot at its foot", pivot=(0.5, 0))
    jet = [rect(0, 0, 56, 360, WATER_BLUE, rx=28), rect(12, 10, 12, 330, WATER_LIGHT, rx=6)]
    write(D + "jet", 56, 360, "\n".join(jet), "the fountain's jet; pivot at its top", pivot=(0.5, 1))
    write(D + "drop", 40, 40, circle(20, 20, 18, WATER_BLUE) + circle(14, 14, 6, WHITE, ' opacity="0.8"'), "a water drop")
    write(D + "ripple", 120, 40, f'<ellipse cx="60" cy="20" rx="54" ry="14" stroke="{WHITE}" stroke-width="6" fill="none"/>', "a ring on the water")
    write(D + "puff", 60, 60, cloud_puffs([(30, 30, 22), (18, 34, 14), (42, 34, 14)], WHITE, "#e4e4f0"), "a puff of a popped balloon")


def balloons():
    for name, c, dark in (("red", RED, RED_DARK), ("yellow", GOLD, GOLD_DARK), ("blue", BLUE, BLUE_DARK),
                          ("green", GREEN, GREEN_DARK), ("purple", "#a879ff", "#7e52d6"), ("orange", "#ff9f40", "#db7a1f")):
        w, h = 140, 260
        body = [f'<path d="M70 150 C60 180 84 200 66 230 C58 244 74 252 70 260" stroke="{INK}" stroke-width="3" fill="none" opacity="0.6"/>',
                f'<path d="M62 148 L78 148 L74 136 L66 136 Z" fill="{dark}"/>',
                ellipse(70, 72, 62, 74, dark), ellipse(66, 68, 58, 70, c),
                ellipse(46, 40, 14, 22, WHITE, ' opacity="0.55" transform="rotate(-20 46 40)"')]
        # Pivot at the balloon's middle; the string hangs below.
        # Drawn at 125 SVG units per world unit: a balloon is a little over a unit across, so the show stays in view.
        write(D + f"balloon_{name}", w, h, "\n".join(body), f"a {name} balloon on its string", pivot=(0.5, 1 - 80 / h), ppu=125)


for k in ("1", "2", "3"):
    tile(k)
bolts()
board_frame()
earth()
park()
source()
riser()
bench()
newspaper()
fountain()
balloons()


def joint():
    # A golden clamp over two collars that meet: it shows the child that these two pipes are joined.
    w, h = 40, 84
    body = [rect(2, 6, w - 4, h - 8, SHADOW, rx=10, extra=' opacity="0.25"'), rect(2, 2, w - 4, h - 8, GOLD_DARK, rx=10),
            rect(7, 6, w - 14, h - 16, GOLD, rx=7), circle(w / 2, 16, 5, GOLD_DARK), circle(w / 2, h - 22, 5, GOLD_DARK)]
    write(D + "joint", w, h, "\n".join(body), "the clamp that joins two pipe ends")


joint()
