# The two crashed cars of the accident location, in four skins, with their loose pieces and the
# outlined places the pieces go back to. The road collects the same piece drawings.
# Run: python3 -B assets/Scenes/authoring/make_cars.py
#
# Every car is drawn in one space (100 SVG units per world unit, y down) with its origin on the ground
# under the middle of the car; the car faces left (its front is at negative x). Each piece has its
# pivot in its middle, and PIECES gives where that middle sits on the car, so the rig, the places and
# the game all put a piece in the same spot.
from scenekit import *

CARS = "Cars/"

# Skin number -> (name, paint, paint shade, trim, cabin profile)
SKINS = [
    ("red", "#ff6b5a", "#d9483b", "#ffd54a", "round"),
    ("blue", "#3d8bfd", "#2f6fd6", "#ffffff", "van"),
    ("yellow", "#ffc93a", "#e0a000", "#ff6b5a", "sport"),
    ("green", "#3fc95a", "#2fa548", "#ffffff", "bubble"),
]

# Piece -> (centre x, centre y) on the car, in SVG units (y down).
PIECES = {
    "wheel_front": (-130, -42),
    "wheel_back": (130, -42),
    "door": (-5, -100),
    "hood": (-165, -156),
    "bumper_front": (-218, -58),
    "bumper_back": (218, -58),
    "light_front": (-204, -116),
    "light_back": (206, -116),
}

# The box each piece is drawn in (half width, half height), a little larger than the shape.
BOXES = {
    "wheel_front": (66, 66), "wheel_back": (66, 66),
    "door": (90, 70),
    "hood": (78, 40),
    "bumper_front": (50, 38), "bumper_back": (50, 38),
    "light_front": (40, 40), "light_back": (36, 42),
}

TYRE = "#3a3340"
TYRE_DARK = "#2b2233"
GAP = "#4a3b55"      # the dark hole a missing piece leaves
GLASS = "#bfe6ff"


def piece_shape(piece, paint, shade, trim):
    """The piece drawn round (0, 0)."""
    if piece.startswith("wheel"):
        bolts = "\n".join(circle(15 * math.cos(math.radians(a)), 15 * math.sin(math.radians(a)), 3.6, STEEL)
                          for a in range(-90, 270, 72))
        return "\n".join([
            circle(0, 0, 44, TYRE_DARK), circle(0, 0, 40, TYRE),
            f'<path d="M-28 -22 A36 36 0 0 1 18 -33" stroke="#ffffff" stroke-opacity="0.3" stroke-width="6" fill="none" stroke-linecap="round"/>',
            circle(0, 0, 25, STEEL), circle(0, 0, 21, STEEL_LIGHT), circle(0, 0, 10, paint), bolts,
        ])
    if piece == "door":
        return "\n".join([
            rect(-68, -48, 136, 96, shade, rx=16),
            rect(-64, -48, 128, 88, paint, rx=14),
            rect(-54, -38, 108, 10, "#ffffff", rx=5, extra=' opacity="0.35"'),
            rect(22, -18, 30, 11, STEEL, rx=5.5), rect(24, -19, 26, 7, STEEL_LIGHT, rx=3.5),
            rect(-64, 24, 128, 10, trim, rx=5, extra=' opacity="0.9"'),
        ])
    if piece == "hood":
        return "\n".join([
            f'<path d="M-58 16 C-58 -8 -40 -20 -10 -20 L48 -20 C56 -20 60 -14 60 -6 L60 16 Z" fill="{shade}"/>',
            f'<path d="M-54 12 C-54 -6 -38 -16 -10 -16 L46 -16 C52 -16 56 -11 56 -5 L56 12 Z" fill="{paint}"/>',
            f'<path d="M-40 -4 C-30 -10 -16 -11 30 -11" stroke="#ffffff" stroke-opacity="0.45" stroke-width="6" fill="none" stroke-linecap="round"/>',
        ])
    if piece.startswith("bumper"):
        return "\n".join([
            rect(-32, -18, 64, 36, "#7d8a9c", rx=16),
            rect(-30, -18, 60, 30, STEEL_LIGHT, rx=14),
            rect(-22, -12, 40, 7, "#ffffff", rx=3.5, extra=' opacity="0.6"'),
        ])
    if piece == "light_front":
        return "\n".join([
            circle(0, 0, 22, "#c9a227"), circle(0, 0, 18, "#fff3a6"), circle(-3, -3, 12, "#fffbe0"),
            circle(-7, -8, 5, "#ffffff"),
        ])
    if piece == "light_back":
        return "\n".join([
            rect(-18, -24, 36, 48, "#a8322a", rx=12), rect(-15, -21, 30, 42, "#ff5b4d", rx=10),
            rect(-9, -15, 8, 18, "#ffffff", rx=4, extra=' opacity="0.55"'),
        ])
    raise KeyError(piece)


def silhouette(piece):
    """The outline of a piece, as the same shapes in one colour."""
    return piece_shape(piece, WHITE, WHITE, WHITE)


def to_white(svg):
    import re
    return re.sub(r'(fill|stroke)="#[0-9a-fA-F]{6}"', r'\1="#ffffff"', svg)


def write_piece(skin, piece):
    name, paint, shade, trim, _ = SKINS[skin]
    hw, hh = BOXES[piece]
    body = f'<g transform="translate({hw} {hh})">{piece_shape(piece, paint, shade, trim)}</g>'
    write(f"{CARS}car{skin}_{piece}", 2 * hw, 2 * hh, body,
          f"The {name} car's {piece.replace('_', ' ')}, a loose piece; pivot in its middle.")


def write_place(piece):
    # The place keeps the piece's silhouette as a soft white ghost with a dashed rim: easy to see
    # on any paint and on the dark hole behind it.
    hw, hh = BOXES[piece]
    ghost = to_white(silhouette(piece))
    body = "\n".join([
        f'<g transform="translate({hw} {hh})" opacity="0.45">{ghost}</g>',
        f'<g transform="translate({hw} {hh})" fill="none" stroke="#ffffff" stroke-width="5" stroke-dasharray="10 8" '
        f'stroke-linecap="round">{outline_of(piece)}</g>',
    ])
    write(f"{CARS}place_{piece}", 2 * hw, 2 * hh, body,
          f"The outlined place of the {piece.replace('_', ' ')} on a car; pivot in its middle.")


def outline_of(piece):
    """The piece's rim as an unfilled path (for the dashed line of its place)."""
    if piece.startswith("wheel"):
        return '<circle cx="0" cy="0" r="41"/>'
    if piece == "door":
        return '<rect x="-65" y="-45" width="130" height="90" rx="15"/>'
    if piece == "hood":
        return '<path d="M-55 13 C-55 -6 -39 -17 -10 -17 L47 -17 C53 -17 57 -12 57 -5 L57 13 Z"/>'
    if piece.startswith("bumper"):
        return '<rect x="-29" y="-15" width="58" height="30" rx="14"/>'
    if piece == "light_front":
        return '<circle cx="0" cy="0" r="19"/>'
    return '<rect x="-15" y="-21" width="30" height="42" rx="10"/>'


# ---- the body -----------------------------------------------------------------------------------

def cabin_points(profile):
    if profile == "van":
        return [(-125, -148), (-112, -262), (118, -266), (122, -148)]
    if profile == "sport":
        return [(-130, -148), (-70, -228), (70, -232), (140, -148)]
    if profile == "bubble":
        return [(-125, -148), (-95, -230), (0, -262), (95, -232), (125, -148)]
    return [(-122, -148), (-90, -238), (90, -242), (120, -148)]


def body_svg(skin):
    name, paint, shade, trim, profile = SKINS[skin]
    pts = cabin_points(profile)
    # The cabin: a frame round the window (the window is a hole, so the driver behind shows through),
    # then the glass, pale and see-through.
    outer = smooth(pts, closed=False) + " Z"
    inner_pts = [(x * 0.8, -148 + (y + 148) * 0.78 - 6) for x, y in pts]
    inner = smooth(inner_pts, closed=False) + " Z"
    pillar = f'<path d="M-4 -250 L-4 -150" stroke="{shade}" stroke-width="14"/>'
    lower = (f"M-215 -70 C-215 -128 -205 -150 -170 -150 L170 -150 C205 -150 218 -128 218 -70 "
             f"C218 -48 208 -36 190 -36 L-190 -36 C-208 -36 -215 -48 -215 -70 Z")
    arches = "\n".join(f'<path d="M{x - 54} -36 A54 54 0 0 1 {x + 54} -36 Z" fill="{GAP}"/>' for x in (-130, 130))
    arch_rims = "\n".join(f'<path d="M{x - 56} -38 A56 56 0 0 1 {x + 56} -38" stroke="{shade}" stroke-width="10" fill="none"/>'
                          for x in (-130, 130))
    holes = "\n".join([
        rect(-68, -144, 126, 88, GAP, rx=14),                    # where the door hangs
        circle(-204, -116, 17, GAP),                               # headlight socket
        rect(192, -134, 28, 38, GAP, rx=10),                       # tail light socket
        rect(-210, -166, 100, 22, GAP, rx=10),                     # under the hood
    ])
    deco = {
        "red": rect(-200, -96, 400, 12, trim, rx=6),
        "blue": rect(-205, -92, 410, 16, "#ffffff", rx=8) + rect(-205, -72, 410, 6, "#ffffff", rx=3),
        "yellow": "\n".join(rect(-200 + i * 40, -92, 20, 12, INK, rx=2) for i in range(10)),
        "green": "\n".join(circle(x, y, r, "#ffffff", ' opacity="0.55"') for x, y, r in
                           ((150, -120, 14), (100, -70, 9), (-160, -70, 10), (170, -70, 7))),
    }[name]
    extras = ""
    if name == "yellow":
        extras = rect(-60, -262, 120, 30, INK, rx=10) + rect(-54, -258, 108, 22, GOLD, rx=8)
    if name == "blue":
        extras = rect(-90, -284, 180, 12, STEEL, rx=6) + rect(-70, -296, 10, 24, STEEL, rx=4) + rect(60, -296, 10, 24, STEEL, rx=4)
    return "\n".join([
        ellipse(0, -4, 220, 14, SHADOW, ' opacity="0.18"'),
        extras,
        f'<path d="{outer} {inner}" fill="{shade}" fill-rule="evenodd"/>',
        f'<path d="{inner}" fill="{GLASS}" opacity="0.38"/>',
        f'<path d="M{inner_pts[0][0] + 20} {inner_pts[0][1] - 10} L{inner_pts[1][0] + 18} {inner_pts[1][1] + 14}" '
        f'stroke="#ffffff" stroke-opacity="0.7" stroke-width="9" stroke-linecap="round"/>',
        pillar,
        f'<path d="{lower}" fill="{shade}" transform="translate(0 4)"/>',
        f'<path d="{lower}" fill="{paint}"/>',
        deco,
        arches, arch_rims, holes,
        f'<path d="M-190 -140 C-150 -146 120 -146 175 -140" stroke="#ffffff" stroke-opacity="0.45" stroke-width="7" fill="none" stroke-linecap="round"/>',
    ])


BODY_BOX = (-250, -310, 250, 10)


def write_body(skin):
    name = SKINS[skin][0]
    x0, y0, x1, y1 = BODY_BOX
    body = f'<g transform="translate({-x0} {-y0})">{body_svg(skin)}</g>'
    write(f"{CARS}car{skin}_body", x1 - x0, y1 - y0, body,
          f"The {name} car's body with a see-through window and the dark holes its pieces leave; pivot on the ground under its middle.",
          pivot=(-x0 / (x1 - x0), y1 / (y1 - y0)))


def write_effects():
    # A grey puff of smoke and a crash star for the collision.
    puff = cloud_puffs([(40, 52, 26), (70, 40, 30), (98, 54, 24), (66, 66, 24)], "#eef0f4", "#c9ced8")
    write(f"{CARS}smoke", 140, 100, puff, "A puff of smoke over a crashed car; pivot in its middle.")
    boom = "\n".join([
        f'<path d="{star(70, 70, 66, inner=0.55, points=8, rot=-90)}" fill="{GOLD_DARK}"/>',
        f'<path d="{star(70, 70, 54, inner=0.55, points=8, rot=-90)}" fill="{GOLD}"/>',
        f'<path d="{star(70, 70, 30, inner=0.5, points=8, rot=-68)}" fill="#ffffff"/>',
    ])
    write(f"{CARS}boom", 140, 140, boom, "The crash burst: a golden star; pivot in its middle.")


def csharp_table():
    """Prints the piece offsets in world units (y up) for CarArt.cs."""
    for piece, (x, y) in PIECES.items():
        print(f'        ("{piece}", {x / 100:.2f}f, {-y / 100:.2f}f),')


def main():
    for skin in range(len(SKINS)):
        write_body(skin)
        for piece in PIECES:
            write_piece(skin, piece)
    for piece in PIECES:
        write_place(piece)
    write_effects()
    if "--table" in sys.argv:
        csharp_table()


if __name__ == "__main__":
    main()
