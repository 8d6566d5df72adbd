# The title card: chunky letters drawn as thick rounded strokes, a wrench and a gear, on a cream plate.
from svgkit import *

S = 100.0
W = 30  # stroke width of a letter at cap height 100
RIM = 12  # the darker rim around each letter

LETTERS = {
    # name: (width, centre-line path with the baseline at y 0, colour, shade)
    "W": (84, "M0 -100 L20 0 L42 -64 L64 0 L84 -100", "#ef5040", "#b8352c"),
    "r": (40, "M0 -68 L0 0 M0 -38 C2 -60 20 -70 40 -64", "#ff9f1c", "#c9740a"),
    "e": (60, "M4 -35 L58 -35 C60 -56 46 -70 30 -70 C12 -70 0 -54 0 -35 C0 -12 14 0 32 0 C43 0 51 -4 57 -11", "#ffcf2e", "#c99a10"),
    "n": (56, "M0 -68 L0 0 M0 -40 C0 -60 13 -70 28 -70 C45 -70 56 -60 56 -42 L56 0", "#5cc85a", "#3a9139"),
    "c": (56, "M56 -56 C50 -66 41 -70 30 -70 C12 -70 0 -54 0 -35 C0 -14 12 0 30 0 C41 0 50 -4 56 -14", "#3d8bfd", "#2766c7"),
    "h": (56, "M0 -110 L0 0 M0 -40 C0 -60 13 -70 28 -70 C45 -70 56 -60 56 -42 L56 0", "#9b6bff", "#6f45cc"),
    "P": (66, "M0 0 L0 -100 L30 -100 C53 -100 66 -88 66 -70 C66 -52 53 -40 30 -40 L0 -40", "#ffb020", "#b8700a"),
    "u": (56, "M0 -68 L0 -30 C0 -11 12 0 28 0 C45 0 56 -11 56 -30 M56 -68 L56 0", "#ffb020", "#b8700a"),
    "p": (60, "M0 -68 L0 36 M0 -35 C0 -56 13 -70 31 -70 C49 -70 60 -55 60 -35 C60 -14 48 0 31 0 C13 0 0 -14 0 -35", "#ffb020", "#b8700a"),
}
LINE1 = ["W", "r", "e", "n", "c", "h"]
LINE2 = ["P", "u", "p"]
GAP1, GAP2, SCALE1, SCALE2 = W + RIM + 2, W + RIM - 4, 0.86, 1.45
BASE1, BASE2 = -190, 0

def layout():
    out = {}
    # x is the left edge of a letter's centre line less half a stroke: letters sit GAP apart, rim to rim.
    # Names go by word and place ("wrench1" is the W): file names must not differ only in case.
    for word, line, base, k, gap in (("wrench", LINE1, BASE1, SCALE1, GAP1), ("pup", LINE2, BASE2, SCALE2, GAP2)):
        total = sum(LETTERS[c][0] for c in line) * k + gap * k * (len(line) - 1)
        x = -total / 2 - W * k / 2
        for i, c in enumerate(line, start=1):
            out[f"{word}{i}"] = (c, x, base, k)
            x += (LETTERS[c][0] + gap) * k
    return out

LAYOUT = layout()

def letter_svg(c, x, base, k):
    w, d, col, dark = LETTERS[c]
    t = f'translate({f(x + W * k / 2)} {f(base)}) scale({k})'
    # Inset by half the stroke so the stroke's outside edge sits on the letter's box.
    return f"""
<g transform="{t}" stroke-linecap="round" stroke-linejoin="round" fill="none">
  <path d="{d}" stroke="#3b2a4a" stroke-opacity="0.22" stroke-width="{W + RIM}" transform="translate(0 9)"/>
  <path d="{d}" stroke="{dark}" stroke-width="{W + RIM}"/>
  <path d="{d}" stroke="{col}" stroke-width="{W}"/>
  <path d="{d}" stroke="#ffffff" stroke-opacity="0.5" stroke-width="{W * 0.24}" transform="translate(-4 -5)"/>
</g>"""

BONES = [("root", None, 0, 0), ("card", "root", 0, -123)]
BONES.append(("word1", "card", 0, BASE1))
BONES.append(("word2", "card", 0, BASE2))
PARTS = {}
for name, (c, x, base, k) in LAYOUT.items():
    w = LETTERS[c][0] + W  # the letter's box includes the stroke on both sides
    cx = x + w * k / 2
    BONES.append((name, "word1" if base == BASE1 else "word2", cx, base))
    top = base - (110 + W / 2 + RIM) * k - 4
    bottom = base + ((36 if c == "p" else 0) + W / 2 + RIM) * k + 12
    PARTS[name] = (name, letter_svg(c, x, base, k), (x - RIM * k, top, x + (w + RIM) * k, bottom))

BONES += [("wrench_tool", "card", -250, -48), ("gear", "card", 252, -70), ("twinkle1", "card", -292, -338), ("twinkle2", "card", 300, -226)]

def rounded(x0, y0, x1, y1, r):
    return (f"M{x0 + r} {y0} L{x1 - r} {y0} Q{x1} {y0} {x1} {y0 + r} L{x1} {y1 - r} Q{x1} {y1} {x1 - r} {y1} "
            f"L{x0 + r} {y1} Q{x0} {y1} {x0} {y1 - r} L{x0} {y0 + r} Q{x0} {y0} {x0 + r} {y0} Z")
PLATE = rounded(-306, -350, 306, 104, 64)
PLATE_IN = rounded(-292, -336, 292, 90, 52)
PARTS["card"] = ("card", f"""
<path d="{PLATE}" fill="#3b2a4a" fill-opacity="0.18" transform="translate(0 14)"/>
<path d="{PLATE}" fill="#ffd54a"/>
<path d="{PLATE_IN}" fill="#fff6df"/>
<path d="M-250 -322 C-180 -326 -100 -326 -30 -325" stroke="#ffffff" stroke-width="9" stroke-linecap="round" fill="none" opacity="0.9"/>
""", (-310, -354, 310, 122))

def wrench_path(r, notch, depth, hw, length):
    # An open-end wrench standing on its handle: a round head with a U-shaped notch at the top.
    ny = -math.sqrt(r * r - notch * notch)
    return (f"M{-notch} {f(ny)} L{-notch} {f(ny + depth)} A{notch} {notch} 0 0 0 {notch} {f(ny + depth)} L{notch} {f(ny)} "
            f"A{r} {r} 0 0 1 {hw} {f(math.sqrt(r * r - hw * hw))} L{hw} {length} A{hw} {hw} 0 0 1 {-hw} {length} "
            f"L{-hw} {f(math.sqrt(r * r - hw * hw))} A{r} {r} 0 0 1 {-notch} {f(ny)} Z")
WRENCH = wrench_path(38, 14, 30, 15, 120)
WRENCH_IN = wrench_path(30, 9, 24, 9, 116)
PARTS["wrench_tool"] = ("wrench_tool", f"""
<g transform="translate(-250 -48) rotate(-24) translate(0 -50)">
  <path d="{WRENCH}" fill="#3b2a4a" fill-opacity="0.2" transform="translate(0 8)"/>
  <path d="{WRENCH}" fill="#7d8a9c"/>
  <path d="{WRENCH_IN}" fill="#c8d1dc"/>
  <rect x="-4" y="20" width="5" height="86" rx="2.5" fill="#ffffff" opacity="0.7"/>
</g>""", (-334, -170, -150, 80))
PARTS["gear"] = ("gear", f"""
<path d="{gear(252, -62, 52, 9, 0.24, 0.36)}" fill="#3b2a4a" fill-opacity="0.2" fill-rule="evenodd"/>
<path d="{gear(252, -70, 52, 9, 0.24, 0.36)}" fill="#e9a80a" fill-rule="evenodd"/>
<path d="{gear(252, -70, 44, 9, 0.24, 0.42)}" fill="#ffd54a" fill-rule="evenodd"/>
<circle cx="238" cy="-90" r="6" fill="#ffffff" opacity="0.7"/>
""", (194, -128, 310, 0))
def twinkle(cx, cy, r):
    return f"""<path d="{star(cx, cy, r, 0.28, -90, 4)}" fill="#ffffff" stroke="#ffc21a" stroke-width="4" stroke-linejoin="round"/>
<path d="{star(cx, cy, r * 0.62, 0.3, -90, 4)}" fill="#ffe889"/>"""
PARTS["twinkle1"] = ("twinkle1", twinkle(-292, -338, 30), (-326, -372, -258, -304))
PARTS["twinkle2"] = ("twinkle2", twinkle(300, -226, 24), (272, -254, 328, -198))

SLOTS = [("card", "card", "card", {"card": "card"}), ("wrench_tool", "wrench_tool", "wrench_tool", {"wrench_tool": "wrench_tool"})]
for name in LAYOUT:
    SLOTS.append((name, name, name, {name: name}))
SLOTS += [("gear", "gear", "gear", {"gear": "gear"}),
          ("twinkle1", "twinkle1", None, {"twinkle1": "twinkle1"}),
          ("twinkle2", "twinkle2", None, {"twinkle2": "twinkle2"})]

def preview(path):
    out = ['<svg xmlns="http://www.w3.org/2000/svg" width="700" height="540" viewBox="-350 -400 700 540">']
    for slot, bone, setup, atts in SLOTS:
        out.append(PARTS[atts[list(atts)[0]]][1])
    out.append("</svg>")
    open(path, "w").write("\n".join(out))

if __name__ == "__main__":
    # python3 title_parts.py OUT_DIR: the title card's setup pose as one plain SVG to look at.
    import os, sys
    preview(os.path.join(sys.argv[1] if len(sys.argv) > 1 else ".", "title_preview.svg"))

COMMENTS = {
    "card": "The cream plate with a gold rim behind the title.",
    "wrench_tool": "A silver wrench leaning on the title.",
    "gear": "A gold gear beside the title.",
    "twinkle1": "A twinkle that sparkles after a press.",
    "twinkle2": "A twinkle that sparkles after a press.",
}
for _name, (_c, _x, _b, _k) in LAYOUT.items():
    COMMENTS[_name] = f"The letter '{_c}' of the title, a thick rounded stroke with a darker rim and a highlight."
