# Shared helpers for the scene drawings: writing an SVG, the palette, soft shadows and chunky strokes.
import math
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
SCENES = os.path.dirname(HERE)
sys.path.insert(0, os.path.join(os.path.dirname(SCENES), "Skeletons", "authoring"))

from svgkit import f, capsule, star, gear  # noqa: E402,F401

# The game's palette.
GOLD = "#ffd54a"
GOLD_DARK = "#e9a80a"
TAN = "#d9a066"
TAN_DARK = "#b77a4b"
BROWN = "#8a5a3c"
BROWN_DARK = "#6b4430"
CREAM = "#f6e2c4"
PAPER = "#fff6df"
BLUE = "#3d8bfd"
BLUE_DARK = "#2f6fd6"
RED = "#ff6b5a"
RED_DARK = "#d9483b"
GREEN = "#3fc95a"
GREEN_DARK = "#2fa548"
INK = "#2b2233"
STEEL = "#9aa7b8"
STEEL_LIGHT = "#c9d3e0"
SHADOW = "#3b2a4a"
WHITE = "#ffffff"


def write(rel, w, h, body, comment, pivot=(0.5, 0.5), ppu=100, defs=""):
    """Writes assets/Scenes/<rel>.svg: a w x h drawing (y down), pivot as fractions (0 0 bottom left)."""
    path = os.path.join(SCENES, rel + ".svg")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as fh:
        fh.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{f(w)}" height="{f(h)}" viewBox="0 0 {f(w)} {f(h)}" '
                 f'data-pivot="{pivot[0]:.4f} {pivot[1]:.4f}" data-ppu="{f(ppu)}">\n')
        fh.write(f"  <!-- {comment} -->\n")
        if defs.strip():
            fh.write("  <defs>\n")
            for line in defs.strip().splitlines():
                fh.write("    " + line.strip() + "\n")
            fh.write("  </defs>\n")
        for line in body.strip().splitlines():
            fh.write("  " + line.strip() + "\n")
        fh.write("</svg>\n")


def shade(shape, dy=10, opacity=0.2):
    """A soft drop shadow: the same shape in the shadow ink, moved down."""
    return f'<g transform="translate(0 {f(dy)})" opacity="{f(opacity)}" fill="{SHADOW}">{shape}</g>'


def chunky(d, fill, rim, width, rim_width, shadow_dy=10, highlight=True):
    """A thick rounded stroke drawn like the title's letters: shadow, rim, colour, highlight."""
    out = [f'<g stroke-linecap="round" stroke-linejoin="round" fill="none">']
    if shadow_dy:
        out.append(f'<path d="{d}" stroke="{SHADOW}" stroke-opacity="0.25" stroke-width="{f(width + rim_width)}" transform="translate(0 {f(shadow_dy)})"/>')
    out.append(f'<path d="{d}" stroke="{rim}" stroke-width="{f(width + rim_width)}"/>')
    out.append(f'<path d="{d}" stroke="{fill}" stroke-width="{f(width)}"/>')
    if highlight:
        out.append(f'<path d="{d}" stroke="#ffffff" stroke-opacity="0.55" stroke-width="{f(width * 0.22)}" transform="translate(-5 -6)"/>')
    out.append("</g>")
    return "\n".join(out)


def circle(cx, cy, r, fill, extra=""):
    return f'<circle cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}" fill="{fill}"{extra}/>'


def ellipse(cx, cy, rx, ry, fill, extra=""):
    return f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(rx)}" ry="{f(ry)}" fill="{fill}"{extra}/>'


def rect(x, y, w, h, fill, rx=0, extra=""):
    return f'<rect x="{f(x)}" y="{f(y)}" width="{f(w)}" height="{f(h)}" rx="{f(rx)}" fill="{fill}"{extra}/>'


def smooth(points, closed=False):
    """A smooth path through points (Catmull-Rom turned into cubic Beziers)."""
    n = len(points)
    d = [f"M{f(points[0][0])} {f(points[0][1])}"]
    rng = range(n) if closed else range(n - 1)
    for i in rng:
        p0 = points[(i - 1) % n] if (closed or i > 0) else points[i]
        p1 = points[i]
        p2 = points[(i + 1) % n]
        p3 = points[(i + 2) % n] if (closed or i + 2 < n) else p2
        c1 = (p1[0] + (p2[0] - p0[0]) / 6, p1[1] + (p2[1] - p0[1]) / 6)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6, p2[1] - (p3[1] - p1[1]) / 6)
        d.append(f"C{f(c1[0])} {f(c1[1])} {f(c2[0])} {f(c2[1])} {f(p2[0])} {f(p2[1])}")
    if closed:
        d.append("Z")
    return " ".join(d)


def cloud_puffs(puffs, fill, under):
    """A cloud from overlapping circles with a bluish underside."""
    out = [circle(x, y + 10, r, under) for x, y, r in puffs]
    out += [circle(x, y, r, fill) for x, y, r in puffs]
    return "\n".join(out)


def tree(x, base, h, canopy="#5cbf5a", dark="#47a84a", trunk=BROWN):
    """A round lollipop tree standing at (x, base), h tall."""
    r = h * 0.36
    cy = base - h + r
    return "\n".join([
        rect(x - h * 0.05, cy, h * 0.1, base - cy, trunk, rx=h * 0.04),
        circle(x, cy + r * 0.12, r, dark),
        circle(x - r * 0.08, cy, r * 0.94, canopy),
        circle(x - r * 0.38, cy - r * 0.36, r * 0.22, "#ffffff", ' opacity="0.35"'),
    ])


def flower(x, y, r, petals, centre=GOLD):
    out = []
    for i in range(5):
        a = math.radians(-90 + i * 72)
        out.append(circle(x + math.cos(a) * r, y + math.sin(a) * r, r * 0.75, petals))
    out.append(circle(x, y, r * 0.6, centre))
    return "\n".join(out)
