# The picture puzzle's drawings: the picture (the pup in his red car on the town road), its pieces cut
# 2 x 2 and 3 x 3 with round knobs, the framed boards the pieces go back into, the wall behind, and the
# framed picture on its easel in the garage that leads to the puzzle.
# Run: python3 -B assets/Scenes/authoring/make_puzzle.py
#
# The picture is PW x PH SVG units at 100 units per world unit. Every piece's drawing is centred on the
# middle of its cell (its box reaches as far out on every side, for the knobs), so a piece whose
# position is its cell's middle sits exactly in its place.
import os
import re

from scenekit import *

PUZZLE = "Puzzle/"
PW, PH = 640, 480
DOG = os.path.join(os.path.dirname(SCENES), "Characters", "Dog")

# The pup's slots, back to front, as his skeleton draws them when he drives.
DOG_PARTS = ["tail1", "tail2", "tail3", "ear_far1", "ear_far2", "arm_far", "paw_far", "seat", "torso", "head", "eyes",
             "pupils", "mouth_open", "ear_near1", "ear_near2", "cap", "car_body", "steering", "arm_near", "paw_near",
             "left_wheel", "right_wheel"]


def dog_part(name):
    """A part of the pup in the rig's own space: the drawing without the move into its sprite box."""
    with open(os.path.join(DOG, name + ".svg")) as fh:
        text = fh.read()
    start = re.search(r'<g transform="translate\([^)]*\)">', text)
    end = text.rindex("</g>")
    inner = text[start.end():end]
    # Ids are only unique within one part.
    inner = re.sub(r'id="([^"]+)"', lambda m: f'id="dog_{name}_{m.group(1)}"', inner)
    return re.sub(r'url\(#([^)]+)\)', lambda m: f'url(#dog_{name}_{m.group(1)})', inner)


def pup(x, ground, scale):
    """The pup in his car, wheels on (x, ground)."""
    parts = "\n".join(dog_part(p) for p in DOG_PARTS)
    shadow = ellipse(0, 0, 230, 22, SHADOW, ' opacity="0.18"')
    return f'<g transform="translate({f(x)} {f(ground)}) scale({f(scale)})">{shadow}\n{parts}</g>'


def house(x, base, w, h, wall, roof, door=BLUE):
    return "\n".join([
        rect(x, base - h, w, h, wall, rx=6),
        f'<path d="M{f(x - 10)} {f(base - h + 4)} L{f(x + w / 2)} {f(base - h - w * 0.5)} L{f(x + w + 10)} {f(base - h + 4)} Z" '
        f'fill="{roof}" stroke="{roof}" stroke-width="8" stroke-linejoin="round"/>',
        rect(x + w * 0.18, base - h * 0.72, w * 0.26, h * 0.26, "#bfe6ff", rx=4),
        rect(x + w * 0.56, base - h * 0.55, w * 0.26, h * 0.55, door, rx=5),
    ])


def picture():
    """The whole picture, PW x PH, y down."""
    defs = ('<linearGradient id="pz_sky" x1="0" y1="0" x2="0" y2="1">'
            '<stop offset="0" stop-color="#7fcbff"/><stop offset="1" stop-color="#d9f2ff"/></linearGradient>')
    sun_rays = "\n".join(
        f'<path d="M{f(548 + 58 * math.cos(math.radians(a)))} {f(78 + 58 * math.sin(math.radians(a)))} '
        f'L{f(548 + 76 * math.cos(math.radians(a)))} {f(78 + 76 * math.sin(math.radians(a)))}" stroke="{GOLD}" stroke-width="10" stroke-linecap="round"/>'
        for a in range(0, 360, 40))
    sun = "\n".join([
        sun_rays, circle(548, 78, 48, GOLD_DARK), circle(548, 76, 45, GOLD),
        circle(534, 70, 5, INK), circle(562, 70, 5, INK),
        f'<path d="M532 88 Q548 102 564 88" stroke="{INK}" stroke-width="5" fill="none" stroke-linecap="round"/>',
        circle(524, 86, 7, "#ff9a7a", ' opacity="0.6"'), circle(572, 86, 7, "#ff9a7a", ' opacity="0.6"'),
    ])
    body = [
        rect(0, 0, PW, PH, "url(#pz_sky)"),
        sun,
        cloud_puffs([(92, 78, 30), (126, 64, 38), (166, 80, 28)], WHITE, "#e3f2ff"),
        cloud_puffs([(330, 52, 22), (356, 42, 28), (386, 54, 20)], WHITE, "#e3f2ff"),
        f'<path d="M0 250 C90 190 200 200 290 236 C380 186 520 176 640 232 L640 380 L0 380 Z" fill="#a9e38a"/>',
        house(58, 268, 70, 56, "#ffb3a1", RED), house(430, 262, 64, 50, "#bde0ff", BLUE_DARK, RED),
        house(160, 276, 58, 44, "#fff1b8", GREEN_DARK),
        tree(262, 290, 84), tree(560, 282, 96, "#6fd16a", "#4fb44c"), tree(30, 300, 70),
        f'<path d="M0 300 C140 280 260 300 380 290 C480 282 560 292 640 286 L640 380 L0 380 Z" fill="#74cf5e"/>',
        # the road, with its kerb and the middle line
        rect(0, 352, PW, 16, "#e8edf4"),
        rect(0, 366, PW, 88, "#8b95a6"),
        rect(0, 366, PW, 8, SHADOW, extra=' opacity="0.12"'),
        "\n".join(rect(20 + i * 110, 406, 60, 10, WHITE, rx=5) for i in range(6)),
        rect(0, 452, PW, 28, "#6cc258"),
        flower(40, 466, 7, "#ff8fa3"), flower(600, 468, 7, "#ffd54a", "#ff8a3d"), flower(150, 470, 6, WHITE),
        flower(500, 466, 6, "#9fc4ff"),
        pup(318, 434, 0.6),
    ]
    return defs, "\n".join(body)


# ---- the cut ----------------------------------------------------------------------------------------

def knob_edge(ax, ay, bx, by, nx, ny, sign, k):
    """The path from A to B (A not included): straight, or with a knob of size k bulging along sign * normal."""
    if sign == 0:
        return f"L{f(bx)} {f(by)}"
    L = math.hypot(bx - ax, by - ay)
    ux, uy = (bx - ax) / L, (by - ay) / L

    def p(t, d):
        along = L / 2 + (t - 0.5) * k
        return f"{f(ax + ux * along + nx * sign * d * k)} {f(ay + uy * along + ny * sign * d * k)}"

    return " ".join([
        f"L{p(0.30, 0)}",
        f"C{p(0.40, 0)} {p(0.40, 0.08)} {p(0.36, 0.15)}",
        f"C{p(0.28, 0.28)} {p(0.38, 0.38)} {p(0.50, 0.38)}",
        f"C{p(0.62, 0.38)} {p(0.72, 0.28)} {p(0.64, 0.15)}",
        f"C{p(0.60, 0.08)} {p(0.60, 0)} {p(0.70, 0)}",
        f"L{f(bx)} {f(by)}",
    ])


def tabs(n):
    """Which way each inner edge's knob points: a fixed, varied pattern (+1 down / right, -1 up / left)."""
    horizontal = [[1 if (r + c) % 2 == 0 else -1 for c in range(n)] for r in range(n - 1)]
    vertical = [[-1 if (r * 2 + c) % 3 == 0 else 1 for c in range(n - 1)] for r in range(n)]
    return horizontal, vertical


def piece_path(n, r, c):
    """The outline of the piece in row r (from the top), column c, in the picture's units."""
    w, h = PW / n, PH / n
    k = min(w, h)
    hz, vt = tabs(n)
    x0, y0, x1, y1 = c * w, r * h, (c + 1) * w, (r + 1) * h
    top = 0 if r == 0 else -hz[r - 1][c]
    bottom = 0 if r == n - 1 else hz[r][c]
    left = 0 if c == 0 else -vt[r][c - 1]
    right = 0 if c == n - 1 else vt[r][c]
    return " ".join([
        f"M{f(x0)} {f(y0)}",
        knob_edge(x0, y0, x1, y0, 0, -1, top, k),
        knob_edge(x1, y0, x1, y1, 1, 0, right, k),
        knob_edge(x1, y1, x0, y1, 0, 1, bottom, k),
        knob_edge(x0, y1, x0, y0, -1, 0, left, k),
        "Z",
    ])


def margin(n):
    """How far a piece's box reaches past its cell: the knob's depth and the rim."""
    return math.ceil(min(PW / n, PH / n) * 0.4 + 8)


def write_pieces(n, defs, pic):
    w, h = PW / n, PH / n
    m = margin(n)
    for r in range(n):
        for c in range(n):
            d = piece_path(n, r, c)
            cid = f"pz_cut_{n}_{r}{c}"
            body = "\n".join([
                f'<g transform="translate({f(m - c * w)} {f(m - r * h)})">',
                f'<path d="{d}" fill="{SHADOW}" opacity="0.2" transform="translate(3 7)"/>',
                f'<g clip-path="url(#{cid})">{pic}</g>',
                # a light bevel: the rim catches the light at the top left, a shade lower right
                f'<path d="{d}" fill="none" stroke="{SHADOW}" stroke-opacity="0.35" stroke-width="5" transform="translate(1.5 2)"/>',
                f'<path d="{d}" fill="none" stroke="#ffffff" stroke-opacity="0.9" stroke-width="4"/>',
                "</g>",
            ])
            write(f"{PUZZLE}piece_{n}_{r}{c}", w + 2 * m, h + 2 * m, body,
                  f"Piece of the {n} x {n} cut, row {r + 1}, column {c + 1}; its middle is its cell's middle.",
                  defs=defs + f'\n<clipPath id="{cid}"><path d="{d}"/></clipPath>')


FRAME = 44  # width of the frame round the picture


def frame_rim(x, y, w, h, t):
    """A chunky rounded golden frame of width t round the box (x, y, w, h)."""
    return "\n".join([
        rect(x - t, y - t + 10, w + 2 * t, h + 2 * t, SHADOW, rx=t * 0.7, extra=' opacity="0.25"'),
        rect(x - t, y - t, w + 2 * t, h + 2 * t, GOLD_DARK, rx=t * 0.7),
        rect(x - t + 6, y - t + 5, w + 2 * t - 12, h + 2 * t - 14, GOLD, rx=t * 0.6),
        rect(x - t + 16, y - t + 12, w + 2 * t - 32, 8, WHITE, rx=4, extra=' opacity="0.5"'),
        rect(x - 8, y - 8, w + 16, h + 16, GOLD_DARK, rx=12),
    ])


def write_board(n, defs, pic):
    """The empty frame: a pale ghost of the picture and the outlines of the places, so a child sees where things go."""
    t = FRAME
    W, H = PW + 2 * t, PH + 2 * t
    outlines = "\n".join(
        f'<path d="{piece_path(n, r, c)}" fill="none" stroke="#b9a58a" stroke-width="4" stroke-dasharray="14 10" stroke-linecap="round"/>'
        for r in range(n) for c in range(n))
    body = "\n".join([
        frame_rim(t, t, PW, PH, t),
        f'<g transform="translate({t} {t})">',
        rect(0, 0, PW, PH, PAPER),
        f'<g opacity="0.3">{pic}</g>',
        rect(0, 0, PW, PH, PAPER, extra=' opacity="0.35"'),
        outlines,
        "</g>",
    ])
    write(f"{PUZZLE}board_{n}", W, H, body, f"The frame with the places of the {n} x {n} cut, the picture a pale ghost inside.", defs=defs)


def write_wall():
    """Behind the frame: the garage's warm plank wall up close, with bunting and a hook."""
    planks = "\n".join(
        f'<path d="M{x} 80 L{x} 1000" stroke="#f5d89c" stroke-width="6" stroke-linecap="round"/>' for x in range(100, 2400, 150))
    flags = []
    colours = [RED, GOLD, GREEN, BLUE, "#ff8fa3"]
    for i in range(26):
        x = i * 95
        flags.append(f'<path d="M{x} 34 L{x + 80} 40 L{x + 38} 110 Z" fill="{colours[i % len(colours)]}"/>')
    body = "\n".join([
        rect(0, 0, 2400, 1000, "#fde6b4"),
        planks,
        f'<path d="M0 30 C600 50 1800 50 2400 30" stroke="{BROWN}" stroke-width="6" fill="none"/>',
        "\n".join(flags),
        rect(0, 880, 2400, 120, "#eec283"),
        rect(0, 868, 2400, 16, "#dca66a", rx=8),
        # the cord the frame hangs by, to the frame's top corners
        f'<path d="M930 250 L1200 132 L1470 250" stroke="{BROWN}" stroke-width="6" fill="none" stroke-linejoin="round"/>',
        circle(1200, 130, 14, STEEL), circle(1200, 127, 9, STEEL_LIGHT),
    ])
    write(f"{PUZZLE}wall", 2400, 1000, body, "The plank wall behind the puzzle, 24 x 10 units, with bunting along its top.")


def write_glow():
    """A soft round glow that blooms behind a piece as it clicks in."""
    defs = ('<radialGradient id="pz_glow"><stop offset="0" stop-color="#fff6a8" stop-opacity="0.95"/>'
            '<stop offset="0.5" stop-color="#ffe066" stop-opacity="0.45"/><stop offset="1" stop-color="#ffe066" stop-opacity="0"/></radialGradient>')
    write(f"{PUZZLE}glow", 200, 200, circle(100, 100, 100, "url(#pz_glow)"), "A soft yellow glow, 2 units across.", defs=defs)


def write_garage_frame(defs, pic):
    """The framed picture on its easel in the garage: the pup's picture with the cut showing, and a knob badge."""
    s = 0.3
    pw, ph = PW * s, PH * s
    t = 20
    W, H = pw + 2 * t + 20, ph + 2 * t + 90
    x, y = (W - pw) / 2, 14 + t
    cut = "\n".join(
        f'<path d="{piece_path(2, r, c)}" fill="none" stroke="#ffffff" stroke-opacity="0.85" stroke-width="10"/>'
        for r in range(2) for c in range(2))
    legs = "\n".join([
        f'<path d="M{f(W / 2 - 30)} {f(y + ph / 2)} L{f(W / 2 - 78)} {f(H - 6)}" stroke="{BROWN_DARK}" stroke-width="16" stroke-linecap="round"/>',
        f'<path d="M{f(W / 2 + 30)} {f(y + ph / 2)} L{f(W / 2 + 78)} {f(H - 6)}" stroke="{BROWN_DARK}" stroke-width="16" stroke-linecap="round"/>',
        f'<path d="M{f(W / 2)} {f(y + ph / 2)} L{f(W / 2)} {f(H - 24)}" stroke="{BROWN}" stroke-width="14" stroke-linecap="round"/>',
        f'<path d="M{f(W / 2 - 30)} {f(y + ph / 2)} L{f(W / 2 - 78)} {f(H - 6)}" stroke="{BROWN}" stroke-width="10" stroke-linecap="round"/>',
        f'<path d="M{f(W / 2 + 30)} {f(y + ph / 2)} L{f(W / 2 + 78)} {f(H - 6)}" stroke="{BROWN}" stroke-width="10" stroke-linecap="round"/>',
        rect(W / 2 - pw / 2 - 6, y + ph + t - 6, pw + 12, 16, BROWN_DARK, rx=8),
        ellipse(W / 2, H - 6, 100, 8, SHADOW, ' opacity="0.15"'),
    ])
    # The knob badge: a gold puzzle piece on a round white badge, the sign that this picture comes apart.
    bx, by = x + pw - 6, y + 6
    knob = "\n".join([
        circle(bx, by + 4, 30, SHADOW, ' opacity="0.2"'), circle(bx, by, 30, WHITE), circle(bx, by, 25, "#fff0b0"),
        rect(bx - 14, by - 10, 28, 24, GREEN, rx=5), circle(bx, by - 12, 7.5, GREEN), circle(bx + 15, by + 2, 7.5, GREEN),
    ])
    body = "\n".join([
        legs,
        frame_rim(x, y, pw, ph, t),
        f'<g transform="translate({f(x)} {f(y)}) scale({s})">{pic}\n{cut}</g>',
        knob,
    ])
    write("Garage/puzzle_frame", W, H, body, "The pup's picture in its frame on a little easel; pivot at the easel's feet.",
          pivot=(0.5, 6 / H), defs=defs)


def main():
    defs, pic = picture()
    write(f"{PUZZLE}picture", PW, PH, pic, "The puzzle's picture whole: the pup in his red car on the town road.", defs=defs)
    for n in (2, 3):
        write_pieces(n, defs, pic)
        write_board(n, defs, pic)
    write_wall()
    write_glow()
    write_garage_frame(defs, pic)
    print("margins:", {n: margin(n) for n in (2, 3)})


if __name__ == "__main__":
    main()
