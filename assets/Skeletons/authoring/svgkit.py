# Shared helpers for authoring rig parts: capsules, stars, curve splitting, SVG writing.
import math
import os

def f(v):
    s = f"{v:.2f}".rstrip('0').rstrip('.')
    return "0" if s in ("-0", "") else s

def capsule(ax, ay, ar, bx, by, br):
    """Closed path: hull of two circles (A radius ar, B radius br)."""
    dx, dy = bx - ax, by - ay
    d = math.hypot(dx, dy)
    ux, uy = dx / d, dy / d
    # angle offset for tangent lines of circles with different radii
    s = (ar - br) / d
    s = max(-0.99, min(0.99, s))
    c = math.sqrt(1 - s * s)
    # normals
    n1x, n1y = ux * s - uy * c, uy * s + ux * c
    n2x, n2y = ux * s + uy * c, uy * s - ux * c
    a1 = (ax + n1x * ar, ay + n1y * ar); b1 = (bx + n1x * br, by + n1y * br)
    a2 = (ax + n2x * ar, ay + n2y * ar); b2 = (bx + n2x * br, by + n2y * br)
    return (f"M{f(a1[0])} {f(a1[1])} L{f(b1[0])} {f(b1[1])} "
            f"A{f(br)} {f(br)} 0 1 0 {f(b2[0])} {f(b2[1])} "
            f"L{f(a2[0])} {f(a2[1])} A{f(ar)} {f(ar)} 0 1 0 {f(a1[0])} {f(a1[1])} Z")

def star(cx, cy, r, inner=0.48, rot=-90, points=5):
    pts = []
    for i in range(points * 2):
        rr = r if i % 2 == 0 else r * inner
        a = math.radians(rot + i * 180 / points)
        pts.append(f"{f(cx + rr * math.cos(a))} {f(cy + rr * math.sin(a))}")
    return "M" + " L".join(pts) + " Z"

def gear(cx, cy, r, teeth=8, depth=0.22, hole=0.38):
    pts = []
    n = teeth * 4
    for i in range(n):
        a = 2 * math.pi * i / n
        rr = r if (i % 4) in (0, 1) else r * (1 - depth)
        pts.append(f"{f(cx + rr * math.cos(a))} {f(cy + rr * math.sin(a))}")
    outer = "M" + " L".join(pts) + " Z"
    hr = r * hole
    inner = (f"M{f(cx + hr)} {f(cy)} A{f(hr)} {f(hr)} 0 1 0 {f(cx - hr)} {f(cy)} "
             f"A{f(hr)} {f(hr)} 0 1 0 {f(cx + hr)} {f(cy)} Z")
    return outer + " " + inner

def write_svg(path, content, box, pivot_pt, ppu, comment):
    x0, y0, x1, y1 = box
    w, h = x1 - x0, y1 - y0
    px = (pivot_pt[0] - x0) / w
    py = (y1 - pivot_pt[1]) / h
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as fh:
        fh.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{f(w)}" height="{f(h)}" viewBox="0 0 {f(w)} {f(h)}" '
                 f'data-pivot="{px:.4f} {py:.4f}" data-ppu="{f(ppu)}">\n')
        fh.write(f'  <!-- {comment} -->\n')
        fh.write(f'  <g transform="translate({f(-x0)} {f(-y0)})">\n')
        for line in content.strip().splitlines():
            fh.write("    " + line.strip() + "\n")
        fh.write("  </g>\n</svg>\n")

# ---- timing curves -------------------------------------------------------------------------
CURVES = {
    "lin": None,
    "io": [0.42, 0, 0.58, 1],      # ease in-out
    "sine": [0.37, 0, 0.63, 1],    # half a sine wave
    "o": [0.2, 0.7, 0.4, 1],       # ease out (fast start)
    "o2": [0.1, 0.9, 0.3, 1],      # strong ease out
    "i": [0.6, 0, 0.85, 0.45],     # ease in (slow start)
    "i2": [0.7, 0, 0.95, 0.3],     # strong ease in
    "back": [0.3, 1.45, 0.55, 1],  # overshoot past the next key, then settle
    "step": "stepped",
}

def bez(p1, p2, u):
    # cubic Bezier from 0 to 1 with controls p1, p2 (scalars)
    return 3 * (1 - u) ** 2 * u * p1 + 3 * (1 - u) * u * u * p2 + u ** 3

def split_curve(c, s):
    """Splits timing curve c at x-fraction s. Returns (left, right, y_at_split)."""
    if c is None or c == "stepped":
        y = s if c is None else 0.0
        return c, c, y
    x1, y1, x2, y2 = c
    lo, hi = 0.0, 1.0
    for _ in range(60):
        m = (lo + hi) / 2
        if bez(x1, x2, m) < s: lo = m
        else: hi = m
    u = (lo + hi) / 2
    P = [(0, 0), (x1, y1), (x2, y2), (1, 1)]
    lerp = lambda a, b: (a[0] + (b[0] - a[0]) * u, a[1] + (b[1] - a[1]) * u)
    p01, p12, p23 = lerp(P[0], P[1]), lerp(P[1], P[2]), lerp(P[2], P[3])
    p012, p123 = lerp(p01, p12), lerp(p12, p23)
    q = lerp(p012, p123)
    sx, sy = q
    def norm(pts, ox, oy, wx, wy):
        if abs(wy) < 1e-6 or abs(wx) < 1e-6:
            return None
        return [round((pts[0][0] - ox) / wx, 4), round((pts[0][1] - oy) / wy, 4),
                round((pts[1][0] - ox) / wx, 4), round((pts[1][1] - oy) / wy, 4)]
    left = norm([p01, p012], 0, 0, sx, sy)
    right = norm([p123, p23], sx, sy, 1 - sx, 1 - sy)
    def clampx(cv):
        if cv is None: return None
        cv[0] = min(1, max(0, cv[0])); cv[2] = min(1, max(0, cv[2]))
        return cv
    return clampx(left), clampx(right), sy
