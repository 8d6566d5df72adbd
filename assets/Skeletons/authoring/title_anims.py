# The title card's animations.
from animkit import Anim
from title_parts import S, LAYOUT

NAMES = list(LAYOUT)  # left to right, top line first

def build():
    A = []
    a = Anim("TitleShow", 1.5, S); A.append(a)
    a.att("twinkle1", (0, None), (1.2, "twinkle1"), (1.48, None)); a.att("twinkle2", (0, None), (1.28, "twinkle2"), (1.48, None))
    a.sc("card", (0, 0, 0, "o"), (0.18, 1.08, 1.12, "io"), (0.28, 0.96, 0.95, "io"), (0.38, 1, 1))
    for i, name in enumerate(NAMES):
        t0 = 0.2 + i * 0.075
        land = t0 + 0.2
        # Hidden until its turn, then it falls in from above and lands with a squash.
        a.col(name, (0, "#FFFFFF00", "step"), (t0, "#FFFFFFFF"))
        a.tr(name, (0, 0, 300), (t0, 0, 300, "i"), (land, 0, 0, "o"), (land + 0.08, 0, 18, "i"), (land + 0.16, 0, 0))
        a.sc(name, (0, 1, 1), (t0, 0.9, 1.15, "i"), (land, 1, 1, "o"), (land + 0.04, 1.25, 0.75, "io"), (land + 0.12, 0.94, 1.08, "io"), (land + 0.22, 1, 1))
    a.rot("wrench_tool", (0, -100), (0.9, -100, "back"), (1.2, 0))
    a.sc("wrench_tool", (0, 0, 0), (0.9, 0, 0, "back"), (1.12, 1, 1))
    a.rot("gear", (0, 120), (0.95, 120, "o"), (1.35, 0))
    a.sc("gear", (0, 0, 0), (0.95, 0, 0, "back"), (1.17, 1, 1))
    for tw, t in (("twinkle1", 1.2), ("twinkle2", 1.28)):
        a.sc(tw, (0, 0, 0), (t, 0, 0, "back"), (t + 0.14, 1.2, 1.2, "io"), (min(1.5, t + 0.3), 0, 0))
        a.rot(tw, (0, 0), (t, 0), (min(1.5, t + 0.3), 90))

    a = Anim("Idle", 2.0, S); A.append(a)
    a.att("twinkle1", (0, None)); a.att("twinkle2", (0, None))
    for i, name in enumerate(NAMES):
        # A slow wave runs through the letters from left to right.
        a.wtr(name, 0, 6, 1, -i * 0.07)
        a.wrot(name, 2.5, 1, -i * 0.07 + 0.25)
    a.wsc("card", 0.006, 0.01, 1, 0.1)
    a.wrot("gear", 14, 1, 0.1)
    a.wrot("wrench_tool", 6, 1, 0.3)

    a = Anim("PressButton", 0.6, S); A.append(a)
    # The twinkles come out and end where the livelier idle that follows picks them up.
    a.att("twinkle1", (0, None), (0.28, "twinkle1")); a.att("twinkle2", (0, None), (0.34, "twinkle2"))
    a.sc("twinkle1", (0, 0, 0), (0.28, 0, 0, "back"), (0.6, 1.45, 1.45))
    a.sc("twinkle2", (0, 0, 0), (0.34, 0, 0, "back"), (0.6, 0.55, 0.55))
    a.rot("twinkle1", (0, 0), (0.28, -40, "o"), (0.6, 25))
    a.rot("twinkle2", (0, 0), (0.34, 40, "o"), (0.6, -25))
    a.sc("card", (0, 1, 1, "o"), (0.08, 1.12, 0.85, "io"), (0.2, 0.93, 1.09, "io"), (0.32, 1.04, 0.97, "io"), (0.45, 1, 1))
    for i, name in enumerate(NAMES):
        t0 = 0.1 + i * 0.025
        a.tr(name, (0, 0, 0), (t0, 0, 0, "o"), (t0 + 0.1, 0, 40, "i"), (t0 + 0.2, 0, 0))
        a.sc(name, (0, 1, 1), (t0 + 0.18, 1, 1, "o"), (t0 + 0.22, 1.15, 0.86, "io"), (t0 + 0.3, 1, 1))
    a.rot("gear", (0, 0, "o"), (0.5, -160))
    a.rot("wrench_tool", (0, 0, "io"), (0.12, 18, "io"), (0.26, -12, "io"), (0.4, 5, "io"), (0.52, 0))

    a = Anim("IdlePressButton", 1.2, S); A.append(a)
    a.att("twinkle1", (0, "twinkle1")); a.att("twinkle2", (0, "twinkle2"))
    for i, name in enumerate(NAMES):
        ph = -i * 0.09
        a.wtr(name, 0, 14, 1, ph)
        a.wsc(name, -0.05, 0.07, 1, ph)
        a.wrot(name, 5, 1, ph + 0.25)
    a.wsc("card", 0.012, 0.02, 2, 0.0)
    a.rot("gear", (0, 0), (1.2, -360))
    a.wrot("wrench_tool", 14, 2, 0.3)
    a.wsc("twinkle1", 0.45, 0.45, 2, 0.0)
    a.wsc("twinkle2", 0.45, 0.45, 2, 0.5)
    a.wrot("twinkle1", 25, 2, 0.0)
    a.wrot("twinkle2", 25, 2, 0.5)
    return A
