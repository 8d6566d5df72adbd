# The fairground's rigs: the Ferris wheel, its gate, the light garlands, a twinkling star, the visitors
# (one rig, a skin per visitor) and the pup talking from its car.
# Run: python3 -B assets/Skeletons/authoring/make_fairground.py [ASSETS_DIR]
import json
import math
import os
import re
import sys

from animkit import Anim
from svgkit import capsule, star, f
from write_rig import write_rig

ASSETS = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
S = 100.0
INK, SHADOW, WHITE = "#2b2233", "#3b2a4a", "#ffffff"


def skins_of(slots):
    return {"default": {slot: atts for slot, bone, setup, atts in slots if atts}}


# ---- the Ferris wheel ---------------------------------------------------------------------------
WHEEL_R = 340       # from the hub to a capsule's hanger
CAPSULES = 8
CAPSULE_SECONDS = 4.0  # the wheel turns one capsule on in this time
CAPSULE_COLOURS = [("#ff6b5a", "#d9483b"), ("#3d8bfd", "#2f6fd6"), ("#3fc95a", "#2fa548"), ("#ffb020", "#d98a00")]


def capsule_angle(i):
    # Capsule 1 hangs at the bottom; the others follow counter-clockwise, so a clockwise turn brings 2, 3... down.
    return -90 + i * 360 / CAPSULES


def ferris_wheel():
    bones = [("root", None, 0, 0), ("stand", "root", 0, 0), ("wheel", "root", 0, 0)]
    parts, slots = {}, []
    legs = "\n".join([
        f'<path d="{capsule(0, 0, 22, -230, 470, 26)}" fill="#a55fe0"/>',
        f'<path d="{capsule(0, 0, 22, 230, 470, 26)}" fill="#a55fe0"/>',
        f'<path d="M-150 240 L150 240" stroke="#8a45c8" stroke-width="22" stroke-linecap="round"/>',
        f'<path d="{capsule(0, 0, 10, -222, 460, 10)}" fill="#c99aff" transform="translate(-6 0)"/>',
    ])
    parts["stand"] = ("stand", legs, (-270, -40, 270, 500))
    # The wheel: a double rim with bulbs, spokes and a hub.
    rim = []
    for i in range(16):
        a = math.radians(i * 360 / 16)
        rim.append(f'<path d="M0 0 L{f(math.cos(a) * WHEEL_R)} {f(math.sin(a) * WHEEL_R)}" stroke="#e0b3ff" stroke-width="10" stroke-linecap="round"/>')
    rim.append(f'<circle cx="0" cy="0" r="{WHEEL_R}" fill="none" stroke="#c77dff" stroke-width="26"/>')
    rim.append(f'<circle cx="0" cy="0" r="{WHEEL_R - 60}" fill="none" stroke="#e0b3ff" stroke-width="12"/>')
    for i in range(24):
        a = math.radians(i * 15 + 7.5)
        col = ["#fff27a", "#ff8fa3", "#7fd0ff"][i % 3]
        rim.append(f'<circle cx="{f(math.cos(a) * WHEEL_R)}" cy="{f(math.sin(a) * WHEEL_R)}" r="9" fill="{col}"/>')
    rim.append('<circle cx="0" cy="0" r="54" fill="#ffd54a"/><circle cx="0" cy="0" r="36" fill="#e9a80a"/>')
    rim.append(f'<path d="{star(0, 0, 28, 0.5)}" fill="#fff6df"/>')
    parts["wheel"] = ("wheel", "\n".join(rim), (-WHEEL_R - 20, -WHEEL_R - 20, WHEEL_R + 20, WHEEL_R + 20))
    slots.append(("stand", "stand", "stand", {"stand": "stand"}))
    slots.append(("wheel", "wheel", "wheel", {"wheel": "wheel"}))
    for i in range(CAPSULES):
        a = math.radians(capsule_angle(i))
        x, y = WHEEL_R * math.cos(a), -WHEEL_R * math.sin(a)
        name = f"cap{i + 1}"
        bones.append((name, "wheel", x, y))
        col, dark = CAPSULE_COLOURS[i % 4]
        # Hangs below its hanger: a round gondola, open at the front (the front rail is a scene object).
        body = "\n".join([
            f'<path d="M{f(x)} {f(y)} L{f(x)} {f(y + 40)}" stroke="#8a45c8" stroke-width="10" stroke-linecap="round"/>',
            f'<path d="M{f(x - 62)} {f(y + 52)} Q{f(x)} {f(y + 10)} {f(x + 62)} {f(y + 52)} Z" fill="{dark}"/>',
            f'<rect x="{f(x - 58)}" y="{f(y + 50)}" width="116" height="104" rx="26" fill="{col}" fill-opacity="0.55"/>',
            f'<rect x="{f(x - 58)}" y="{f(y + 50)}" width="116" height="104" rx="26" fill="none" stroke="{dark}" stroke-width="8"/>',
            f'<circle cx="{f(x)}" cy="{f(y)}" r="12" fill="#ffd54a"/>',
        ])
        parts[name] = (name, body, (x - 70, y - 14, x + 70, y + 160))
        slots.append((name, name, name, {name: name}))
    A = []
    a = Anim("Idle", 2.0, S); A.append(a)
    for i in range(CAPSULES):
        a.wrot(f"cap{i + 1}", 2.5, 1, i * 0.13)
    # One slow turn; every capsule stays upright and swings a little behind the turn.
    T = CAPSULE_SECONDS * CAPSULES
    a = Anim("FerrisWheelMove", T, S); A.append(a)
    steps = CAPSULES * 2
    a.rot("wheel", *[(T * k / steps, -360 * k / steps) for k in range(steps + 1)])
    for i in range(CAPSULES):
        keys = []
        for k in range(steps + 1):
            swing = 5 * math.sin(2 * math.pi * (k / 2 + i * 0.1)) if 0 < k < steps else 0
            keys.append((T * k / steps, 360 * k / steps + swing))
        a.rot(f"cap{i + 1}", *keys)
    for k in range(2, CAPSULES + 1):
        a.ev(CAPSULE_SECONDS * (k - 1), f"Capsule{k}")
    events = [f"Capsule{k}" for k in range(2, CAPSULES + 1)]
    write_rig(ASSETS, "Characters/FerrisWheel", "FerrisWheel", S, bones, {}, parts, slots, skins_of(slots), A, events,
              {"default": 0.2}, "The Ferris wheel: a stand, a turning wheel and eight capsules that stay upright. Origin at the hub.", {})


# ---- the gate -----------------------------------------------------------------------------------
def entrance():
    bones = [("root", None, 0, 0), ("frame", "root", 0, 0), ("sign", "frame", 0, -250),
             ("door_l", "frame", -70, -40), ("door_r", "frame", 70, -40)]
    parts = {
        "frame": ("frame", "\n".join([
            f'<path d="{capsule(-80, 0, 16, -80, -230, 14)}" fill="#ff6b5a"/>',
            f'<path d="{capsule(80, 0, 16, 80, -230, 14)}" fill="#ff6b5a"/>',
            f'<path d="M-80 -230 Q0 -300 80 -230" stroke="#ffd54a" stroke-width="22" fill="none" stroke-linecap="round"/>',
        ]), (-100, -300, 100, 20)),
        "sign": ("sign", "\n".join([
            f'<rect x="-60" y="-284" width="120" height="64" rx="22" fill="#3d8bfd" stroke="#2f6fd6" stroke-width="6"/>',
            f'<path d="{star(0, -252, 24, 0.5)}" fill="#ffd54a"/>',
        ]), (-66, -290, 66, -214)),
        "door_l": ("door_l", "\n".join([
            f'<rect x="-70" y="-150" width="68" height="110" rx="16" fill="#ffd54a" stroke="#e9a80a" stroke-width="8"/>',
            f'<path d="M-48 -140 L-48 -50 M-24 -140 L-24 -50" stroke="#e9a80a" stroke-width="7" stroke-linecap="round"/>',
        ]), (-76, -156, 2, -34)),
        "door_r": ("door_r", "\n".join([
            f'<rect x="2" y="-150" width="68" height="110" rx="16" fill="#ffd54a" stroke="#e9a80a" stroke-width="8"/>',
            f'<path d="M24 -140 L24 -50 M48 -140 L48 -50" stroke="#e9a80a" stroke-width="7" stroke-linecap="round"/>',
        ]), (-2, -156, 76, -34)),
    }
    slots = [(n, n, n, {n: n}) for n in ("door_l", "door_r", "frame", "sign")]
    A = []
    a = Anim("OpenTheEntrance", 0.7, S); A.append(a)
    # A little push in (anticipation), then the doors swing open and bounce.
    for d, sgn in (("door_l", 1), ("door_r", -1)):
        a.sc(d, (0, 1, 1), (0.12, 1.08, 0.98, "i"), (0.42, 0.1, 1, "back"), (0.56, 0.2, 1, "io"), (0.7, 0.14, 1))
        a.rot(d, (0, 0), (0.12, sgn * 3, "io"), (0.42, 0))
    a.sc("sign", (0, 1, 1), (0.3, 1, 1, "o"), (0.42, 1.15, 1.15, "io"), (0.6, 1, 1))
    a = Anim("OpenedEntrance", 1.6, S); A.append(a)
    for d in ("door_l", "door_r"):
        a.sc(d, (0, 0.14, 1), (0.8, 0.17, 1, "sine"), (1.6, 0.14, 1))
    a.wrot("sign", 3, 1)
    a = Anim("CloseTheEntrance", 0.7, S); A.append(a)
    for d, sgn in (("door_l", 1), ("door_r", -1)):
        a.sc(d, (0, 0.14, 1), (0.1, 0.1, 1, "i"), (0.38, 1.06, 1, "o"), (0.5, 0.96, 1, "io"), (0.7, 1, 1))
        a.rot(d, (0, 0), (0.38, 0, "o"), (0.46, -sgn * 4, "io"), (0.7, 0))
    a.tr("frame", (0, 0, 0), (0.38, 0, 0), (0.44, 0, -4, "io"), (0.56, 0, 0))
    a = Anim("ClosedEntrance", 2.0, S); A.append(a)
    a.wrot("sign", 2, 1)
    for d in ("door_l", "door_r"):
        a.sc(d, (0, 1, 1), (2.0, 1, 1))
    write_rig(ASSETS, "Characters/Entrance", "Entrance", S, bones, {}, parts, slots, skins_of(slots), A, [], {"default": 0.1},
              "The gate to the wheel: two little doors in a red frame with a star sign. Origin at the bottom centre.", {})


# ---- a garland of lights ------------------------------------------------------------------------
BULBS = 7
BULB_COLOURS = ["#FFF27AFF", "#FF8FA3FF", "#7FD0FFFF", "#8BE38BFF"]


def lights():
    bones = [("root", None, 0, 0)]
    parts, slots = {}, []
    pts = [(-300 + i * 100, 40 * math.sin(math.pi * i / (BULBS - 1))) for i in range(BULBS)]
    d = "M-320 0 " + " ".join(f"L{f(x)} {f(y)}" for x, y in pts) + " L320 0"
    parts["string"] = ("root", f'<path d="{d}" stroke="{INK}" stroke-width="5" fill="none" opacity="0.7" stroke-linejoin="round"/>', (-330, -10, 330, 60))
    slots.append(("string", "root", "string", {"string": "string"}))
    for i, (x, y) in enumerate(pts):
        b = f"bulb{i + 1}"
        bones.append((b, "root", x, y))
        parts[b] = (b, "\n".join([f'<circle cx="{f(x)}" cy="{f(y + 26)}" r="26" fill="#ffffff" opacity="0.35"/>',
                                  f'<rect x="{f(x - 8)}" y="{f(y)}" width="16" height="12" rx="3" fill="#7d8a9c"/>',
                                  f'<circle cx="{f(x)}" cy="{f(y + 26)}" r="16" fill="#ffffff"/>',
                                  f'<circle cx="{f(x - 5)}" cy="{f(y + 20)}" r="5" fill="#ffffff" opacity="0.9"/>']),
                    (x - 28, y - 4, x + 28, y + 54))
        slots.append((b, b, b, {b: b}))
    A = []
    a = Anim("Idle", 2.4, S); A.append(a)
    for i in range(BULBS):
        c = BULB_COLOURS[i % 4]
        dim = c[:7] + "99"
        t = 2.4 * i / BULBS
        keys = sorted([(t, c), ((t + 0.6) % 2.4, dim)])
        # a slow chase: each bulb brightens in turn
        ks = [(0, keys[0][1] if keys[0][0] == 0 else dim)]
        for tt, cc in keys:
            if tt > 1e-6:
                ks.append((tt, cc))
        ks.append((2.4, ks[0][1]))
        a.col(f"bulb{i + 1}", *[(tt, cc, "sine") for tt, cc in ks])
    a = Anim("Idle2", 0.8, S); A.append(a)
    for i in range(BULBS):
        cs = [BULB_COLOURS[(i + k) % 4] for k in range(4)]
        a.col(f"bulb{i + 1}", (0, cs[0], "step"), (0.2, cs[1], "step"), (0.4, cs[2], "step"), (0.6, cs[3], "step"), (0.8, cs[0]))
        a.wsc(f"bulb{i + 1}", 0.18, 0.18, 2, i * 0.14)
    write_rig(ASSETS, "Characters/Lights", "Lights", S, bones, {}, parts, slots, skins_of(slots), A, [], {"default": 0.1},
              "A garland of seven bulbs on a string. Origin at the middle of the string's ends.", {})


# ---- a twinkling star ---------------------------------------------------------------------------
def star_rig():
    bones = [("root", None, 0, 0), ("star", "root", 0, 0)]
    parts = {"star": ("star", "\n".join([f'<path d="{star(0, 0, 40, 0.42)}" fill="#fff6a0" stroke="#ffd54a" stroke-width="6" stroke-linejoin="round"/>',
                                         f'<circle cx="0" cy="0" r="44" fill="#fff6a0" opacity="0.25"/>']), (-50, -50, 50, 50))}
    slots = [("star", "star", "star", {"star": "star"})]
    A = []
    # Each twinkle pops the star out of nothing and leaves it shining until the next pass hides it.
    a = Anim("Idle1", 1.2, S); A.append(a)
    a.sc("star", (0, 0.2, 0.2, "o"), (0.3, 1.25, 1.25, "io"), (0.5, 0.9, 0.9, "io"), (0.7, 1.05, 1.05, "io"), (1.2, 1, 1))
    a.col("star", (0, "#FFFFFF00"), (0.2, "#FFFFFFFF"), (1.2, "#FFFFFFFF"))
    a = Anim("Idle2", 1.4, S); A.append(a)
    a.rot("star", (0, 0, "io"), (1.4, -144))
    a.sc("star", (0, 0.3, 0.3, "back"), (0.4, 1.1, 1.1, "io"), (1.0, 0.95, 0.95, "io"), (1.4, 1, 1))
    a.col("star", (0, "#FFFFFF00"), (0.25, "#FFFFFFFF"), (1.4, "#FFFFFFFF"))
    a = Anim("Idle3", 1.2, S); A.append(a)
    a.sc("star", (0, 0.5, 0.5, "o"), (0.2, 1.2, 1.2, "io"), (0.4, 0.7, 0.7, "io"), (0.6, 1.3, 1.3, "io"), (0.8, 0.9, 0.9, "io"), (1.2, 1, 1))
    a.col("star", (0, "#FFFFFF00"), (0.15, "#FFFFFFFF"), (0.5, "#FFFFFF99"), (0.7, "#FFFFFFFF"), (1.2, "#FFFFFFFF"))
    write_rig(ASSETS, "Characters/Star", "Star", S, bones, {}, parts, slots, skins_of(slots), A, [], {"default": 0.1},
              "A star that twinkles once in the evening sky.", {})


# ---- the visitors -------------------------------------------------------------------------------
# Drawn facing right (three-quarter view), 3 units tall at scale 1, feet at the origin.
VISITORS = {
    # skin: (fur, fur_dark, belly, shirt, trousers, ears kind)
    "bunny": ("#ffffff", "#e3d7ee", "#ffe3ec", "#3fc95a", "#3d8bfd", "long"),
    "bear": ("#b77a4b", "#8a5a3c", "#f1c9a0", "#3d8bfd", "#2f4f86", "round"),
    "cat": ("#ffb347", "#e08a3c", "#fff0d6", "#ff8fa3", "#7b63c6", "pointy"),
    "fox": ("#ff8a4c", "#d9643a", "#fff6df", "#ffd54a", "#3fc95a", "big"),
    "mouse": ("#b8c2d0", "#8d98a8", "#ffe3ec", "#c77dff", "#ff6b5a", "mouse"),
    "panda": ("#ffffff", "#3b3f55", "#ffffff", "#ff6b5a", "#3b3f55", "panda"),
    "pig": ("#ffb3c1", "#ef8fa3", "#ffd6de", "#7fd0ff", "#ffb020", "pig"),
    "duck": ("#ffe066", "#f0b400", "#fff6c8", "#8be38b", "#3d8bfd", "duck"),
}

HIP_Y, SHOULDER_Y, NECK_Y = -120, -205, -215


def visitor_parts(skin):
    fur, dark, belly, shirt, trousers, ears = VISITORS[skin]
    P = {}

    def put(name, bone, svg, box):
        P[f"{skin}_{name}"] = (bone, svg, box)

    put("leg", "leg_f", "\n".join([f'<path d="{capsule(18, HIP_Y, 20, 18, -18, 18)}" fill="{trousers}"/>',
                                   f'<ellipse cx="30" cy="-12" rx="30" ry="16" fill="{dark}"/>']), (-6, HIP_Y - 22, 62, 6))
    put("leg_back", "leg_b", "\n".join([f'<path d="{capsule(-14, HIP_Y, 20, -14, -18, 18)}" fill="{trousers}"/>',
                                        f'<path d="{capsule(-14, HIP_Y, 20, -14, -18, 18)}" fill="{SHADOW}" opacity="0.18"/>',
                                        f'<ellipse cx="-2" cy="-12" rx="30" ry="16" fill="{dark}"/>']), (-38, HIP_Y - 22, 30, 6))
    put("torso", "body", "\n".join([f'<path d="M-52 {HIP_Y + 10} C-60 -190 -40 -230 0 -232 C40 -230 60 -190 52 {HIP_Y + 10} Q0 {HIP_Y + 36} -52 {HIP_Y + 10} Z" fill="{shirt}"/>',
                                    f'<ellipse cx="8" cy="-160" rx="28" ry="38" fill="{belly}" opacity="0.9"/>',
                                    f'<path d="M-36 -200 Q-40 -160 -30 -132" stroke="#ffffff" stroke-width="8" stroke-linecap="round" opacity="0.35" fill="none"/>']),
        (-62, -236, 62, HIP_Y + 40))
    put("arm", "arm_f", "\n".join([f'<path d="{capsule(34, SHOULDER_Y, 15, 44, -138, 13)}" fill="{shirt}"/>',
                                   f'<circle cx="46" cy="-132" r="17" fill="{fur}" stroke="{dark}" stroke-width="4"/>']), (16, SHOULDER_Y - 18, 66, -112))
    put("arm_back", "arm_b", "\n".join([f'<path d="{capsule(-30, SHOULDER_Y, 15, -40, -138, 13)}" fill="{shirt}"/>',
                                        f'<path d="{capsule(-30, SHOULDER_Y, 15, -40, -138, 13)}" fill="{SHADOW}" opacity="0.2"/>',
                                        f'<circle cx="-42" cy="-132" r="17" fill="{fur}" stroke="{dark}" stroke-width="4"/>']), (-62, SHOULDER_Y - 18, -12, -112))
    # The head: a big round face with a muzzle, cheeks; eyes and mouth are their own slots.
    hy = -300
    head = [f'<circle cx="6" cy="{hy}" r="78" fill="{fur}" stroke="{dark}" stroke-width="5"/>',
            f'<ellipse cx="36" cy="{hy + 32}" rx="42" ry="30" fill="{belly}"/>',
            f'<ellipse cx="58" cy="{hy + 18}" rx="14" ry="10" fill="{INK}"/>' if ears not in ("duck", "pig") else "",
            f'<ellipse cx="-30" cy="{hy + 24}" rx="14" ry="9" fill="#ff8fa3" opacity="0.6"/>',
            f'<ellipse cx="-28" cy="{hy - 40}" rx="18" ry="10" fill="#ffffff" opacity="0.4"/>']
    if ears == "panda":
        head += [f'<ellipse cx="10" cy="{hy - 14}" rx="22" ry="26" fill="{dark}"/>', f'<ellipse cx="56" cy="{hy - 14}" rx="18" ry="24" fill="{dark}"/>']
    if ears == "pig":
        head += [f'<ellipse cx="64" cy="{hy + 22}" rx="26" ry="20" fill="{dark}"/>', f'<circle cx="58" cy="{hy + 22}" r="5" fill="{INK}"/>', f'<circle cx="72" cy="{hy + 22}" r="5" fill="{INK}"/>']
    if ears == "duck":
        head += [f'<path d="M40 {hy + 14} Q100 {hy + 10} 104 {hy + 30} Q100 {hy + 48} 40 {hy + 42} Z" fill="#ff9f1c" stroke="#d98a00" stroke-width="4"/>']
    put("head", "head", "\n".join(head), (-80, hy - 86, 110, hy + 84))
    # Ears by kind, each on its own bone so it flops behind the head.
    ex, ey = {"long": (-20, -360), "round": (-34, -360), "pointy": (-30, -356), "big": (-26, -356), "mouse": (-40, -350),
              "panda": (-34, -360), "pig": (-30, -356), "duck": (-10, -372)}[ears]
    def ear(x, y, front):
        c = fur if front else dark
        if ears == "long":
            return f'<path d="{capsule(x, y, 20, x - 14, y - 110, 16)}" fill="{c}"/><path d="{capsule(x, y - 10, 9, x - 12, y - 96, 7)}" fill="#ffb3c1"/>'
        if ears in ("round", "panda"):
            col = dark if ears == "panda" else c
            return f'<circle cx="{x}" cy="{y - 10}" r="28" fill="{col}"/><circle cx="{x}" cy="{y - 10}" r="14" fill="#f1c9a0" opacity="{0 if ears == "panda" else 1}"/>'
        if ears == "mouse":
            return f'<circle cx="{x}" cy="{y - 16}" r="42" fill="{c}"/><circle cx="{x}" cy="{y - 16}" r="26" fill="#ffb3c1"/>'
        if ears == "duck":
            return f'<path d="M{x} {y + 6} Q{x - 10} {y - 40} {x + 18} {y - 44} Q{x + 4} {y - 20} {x + 14} {y + 6} Z" fill="{dark}"/>'
        size = 60 if ears == "big" else 44
        return (f'<path d="M{x - 24} {y + 10} L{x - 4} {y - size} L{x + 26} {y + 10} Z" fill="{c}" stroke-linejoin="round" stroke="{c}" stroke-width="10"/>'
                f'<path d="M{x - 12} {y + 4} L{x - 3} {y - size + 22} L{x + 12} {y + 4} Z" fill="#ffb3c1"/>')
    put("ear_back", "ear_b", ear(ex, ey, False), (ex - 60, ey - 130, ex + 50, ey + 30))
    put("ear", "ear_f", ear(ex + 56, ey + 2, True), (ex - 4, ey - 128, ex + 106, ey + 32))
    tail = {"long": f'<circle cx="-56" cy="{HIP_Y - 6}" r="20" fill="{fur}" stroke="{dark}" stroke-width="4"/>',
            "pointy": f'<path d="{capsule(-50, HIP_Y, 11, -96, HIP_Y - 70, 13)}" fill="{fur}"/>',
            "big": f'<path d="{capsule(-50, HIP_Y, 16, -104, HIP_Y - 50, 26)}" fill="{fur}"/><circle cx="-110" cy="{HIP_Y - 56}" r="18" fill="#ffffff"/>',
            "mouse": f'<path d="M-50 {HIP_Y} Q-110 {HIP_Y + 10} -100 {HIP_Y - 60}" stroke="{dark}" stroke-width="8" fill="none" stroke-linecap="round"/>',
            "pig": f'<path d="M-50 {HIP_Y} q-20 -8 -14 -22 q10 -10 0 -20" stroke="{dark}" stroke-width="7" fill="none" stroke-linecap="round"/>',
            }.get(ears, f'<circle cx="-54" cy="{HIP_Y - 4}" r="14" fill="{dark}"/>')
    put("tail", "tail", tail, (-140, HIP_Y - 90, -28, HIP_Y + 24))
    return P


SHARED = {
    # name: (bone, svg, box) shared by every visitor
    "eyes": ("eyes", '<ellipse cx="-2" cy="-314" rx="11" ry="15" fill="#2b2233"/><ellipse cx="40" cy="-314" rx="10" ry="14" fill="#2b2233"/>'
                     '<circle cx="1" cy="-319" r="4" fill="#ffffff"/><circle cx="43" cy="-319" r="4" fill="#ffffff"/>', (-16, -332, 54, -296)),
    "eyes_closed": ("eyes", '<path d="M-12 -312 Q-2 -304 8 -312 M30 -312 Q40 -304 50 -312" stroke="#2b2233" stroke-width="6" fill="none" stroke-linecap="round"/>', (-18, -320, 56, -300)),
    "eyes_happy": ("eyes", '<path d="M-12 -308 Q-2 -322 8 -308 M30 -308 Q40 -322 50 -308" stroke="#2b2233" stroke-width="6" fill="none" stroke-linecap="round"/>', (-18, -326, 56, -300)),
    "mouth_smile": ("head", '<path d="M22 -272 Q36 -260 50 -272" stroke="#2b2233" stroke-width="6" fill="none" stroke-linecap="round"/>', (14, -280, 58, -254)),
    "mouth_open": ("head", '<path d="M20 -274 Q36 -244 52 -274 Z" fill="#d9483b" stroke="#2b2233" stroke-width="5" stroke-linejoin="round"/>', (14, -280, 58, -242)),
    "ticket": ("prop", '<rect x="28" y="-156" width="56" height="34" rx="6" fill="#ffd54a" stroke="#e9a80a" stroke-width="4" transform="rotate(-12 56 -139)"/>'
                       '<circle cx="44" cy="-140" r="5" fill="#e9a80a"/>', (22, -170, 92, -110)),
    "candy": ("prop", '<path d="M46 -132 L46 -190" stroke="#f6e2c4" stroke-width="7" stroke-linecap="round"/>'
                      '<circle cx="46" cy="-214" r="34" fill="#ffb3d9"/><circle cx="30" cy="-226" r="20" fill="#ffd1e8"/><circle cx="60" cy="-200" r="18" fill="#ff9fcf"/>', (8, -252, 84, -126)),
    "phone": ("prop", '<rect x="30" y="-178" width="34" height="56" rx="8" fill="#3b3f55"/><rect x="35" y="-171" width="24" height="40" rx="4" fill="#7fd0ff"/>'
                      '<circle cx="47" cy="-127" r="3" fill="#9aa7b8"/>', (26, -182, 68, -118)),
    "hat": ("head", '<rect x="-58" y="-396" width="128" height="40" rx="12" fill="#ff6b5a" stroke="#d9483b" stroke-width="5"/>'
                    '<rect x="-20" y="-372" width="128" height="16" rx="8" fill="#2b2233"/><circle cx="6" cy="-382" r="9" fill="#ffd54a"/>', (-64, -402, 112, -350)),
    "bag": ("body", '<path d="M-40 -200 L40 -130" stroke="#8a5a3c" stroke-width="8" stroke-linecap="round"/>'
                    '<rect x="-36" y="-150" width="60" height="46" rx="12" fill="#8a5a3c"/><rect x="-30" y="-146" width="48" height="14" rx="6" fill="#b77a4b"/>', (-48, -208, 48, -98)),
}

V_BONES = [("root", None, 0, 0), ("hips", "root", 0, HIP_Y), ("leg_b", "hips", -14, HIP_Y), ("leg_f", "hips", 18, HIP_Y),
           ("tail", "hips", -50, HIP_Y), ("body", "hips", 0, HIP_Y), ("arm_b", "body", -30, SHOULDER_Y),
           ("arm_f", "body", 34, SHOULDER_Y), ("prop", "arm_f", 46, -132), ("head", "body", 6, NECK_Y),
           ("ear_b", "head", -20, -356), ("ear_f", "head", 36, -354), ("eyes", "head", 19, -314)]
V_SLOTS = ["ear_b", "arm_b", "leg_b", "tail", "leg_f", "body", "bag", "head", "eyes", "mouth", "ear_f", "hat", "prop", "arm_f"]


def visitors():
    parts = dict(SHARED)
    skins = {"default": {"eyes": {"eyes": "eyes", "eyes_closed": "eyes_closed", "eyes_happy": "eyes_happy"},
                         "mouth": {"mouth_smile": "mouth_smile", "mouth_open": "mouth_open"},
                         "prop": {"ticket": "ticket", "candy": "candy", "phone": "phone"}}}
    slot_part = {"ear_b": "ear_back", "arm_b": "arm_back", "leg_b": "leg_back", "tail": "tail", "leg_f": "leg",
                 "body": "torso", "head": "head", "ear_f": "ear", "arm_f": "arm"}
    for skin in VISITORS:
        parts.update(visitor_parts(skin))
        sk = {slot: {slot: f"{skin}_{part}"} for slot, part in slot_part.items()}
        if skin == "bear":
            sk["hat"] = {"hat": "hat"}
            sk["bag"] = {"bag": "bag"}
        skins[skin] = sk
    # the default skin shows the bunny
    for slot, part in slot_part.items():
        skins["default"][slot] = {slot: f"bunny_{part}"}
    bone_of_slot = {"mouth": "head", "hat": "head", "bag": "body"}
    setup = {"mouth": "mouth_smile", "hat": "hat", "bag": "bag", "prop": None}
    slots = []
    for s in V_SLOTS:
        bone = bone_of_slot.get(s, s)
        att = setup.get(s, s)
        slots.append((s, bone, att, None))
    # write_rig cuts each part's SVG around its bone's joint: parts keyed by name, bones by their owner.
    fixed = {}
    for name, (bone, svg, box) in parts.items():
        fixed[name] = (bone, svg, box)
    write_rig(ASSETS, "Characters/Visitor", "Visitor", S, V_BONES, {}, fixed, slots, skins, visitor_anims(),
              ["StartTicketTaking", "OpenTheEntrance"], {"default": 0.15},
              "The fairground's visitors: one rig, a skin each (bunny, bear, cat, fox, mouse, panda, pig, duck). Feet at the origin.", {})


def face(a, eyes="eyes", mouth="mouth_smile", prop=None):
    a.att("eyes", (0, eyes))
    a.att("mouth", (0, mouth))
    a.att("prop", (0, prop))


def blink(a, t):
    keys = a.slots["eyes"]["attachment"]
    base = keys[0][1]
    a.slots["eyes"]["attachment"] = sorted(keys + [(t, "eyes_closed"), (t + 0.12, base)])


def walk(a, T, swing, arm, bob, lean, squash=0.03, ear=8):
    # Legs swing opposite, arms opposite the legs; the body dips at each step and the ears lag behind.
    a.crot("leg_f", (0, swing), (T / 2, -swing))
    a.crot("leg_b", (0, -swing), (T / 2, swing))
    a.crot("arm_f", (0, -arm), (T / 2, arm))
    a.crot("arm_b", (0, arm), (T / 2, -arm))
    a.ctr("hips", (0, 0, 0), (T / 4, 0, bob), (T / 2, 0, 0), (3 * T / 4, 0, bob))
    a.crot("body", (0, -lean), (T / 4, -lean - 2), (T / 2, -lean), (3 * T / 4, -lean - 2))
    a.csc("body", (0, 1 + squash, 1 - squash), (T / 4, 1 - squash, 1 + squash), (T / 2, 1 + squash, 1 - squash), (3 * T / 4, 1 - squash, 1 + squash))
    a.crot("head", (T / 8, 3), (T / 8 + T / 4, -2), (T / 8 + T / 2, 3), (T / 8 + 3 * T / 4, -2))
    a.crot("ear_f", (T / 5, ear), (T / 5 + T / 4, -ear / 2), (T / 5 + T / 2, ear), (T / 5 + 3 * T / 4, -ear / 2))
    a.crot("ear_b", (T / 4, ear), (T / 4 + T / 4, -ear / 2), (T / 4 + T / 2, ear), (T / 4 + 3 * T / 4, -ear / 2))
    a.crot("tail", (0, 10), (T / 2, -10))


def idle_base(a, T, breathe=0.02):
    a.wsc("body", breathe, breathe * 1.4, 1)
    a.wrot("head", 3, 1, 0.2)
    a.wrot("ear_f", 6, 1, 0.35)
    a.wrot("ear_b", 6, 1, 0.42)
    a.wrot("tail", 12, 2)
    a.wrot("arm_f", 3, 1, 0.1)
    a.wrot("arm_b", 3, 1, 0.15)


def visitor_anims():
    A = []
    a = Anim("Idle", 2.0, S); A.append(a); face(a); idle_base(a, 2.0); blink(a, 1.3)
    a = Anim("Walk", 0.8, S); A.append(a); face(a); walk(a, 0.8, 24, 22, 10, 3)
    a = Anim("Walk2", 0.9, S); A.append(a); face(a, "eyes_happy"); walk(a, 0.9, 28, 40, 22, 1, 0.06, 12)
    a = Anim("Run", 0.5, S); A.append(a); face(a); walk(a, 0.5, 40, 46, 16, 10, 0.05, 14)
    a = Anim("Run2", 0.5, S); A.append(a); face(a, "eyes_happy", "mouth_open"); walk(a, 0.5, 40, 20, 18, 6, 0.05, 16)
    # arms thrown up in joy
    a.bones["arm_f"]["rotate"] = []; a.bones["arm_b"]["rotate"] = []
    a.crot("arm_f", (0, 150), (0.25, 170)); a.crot("arm_b", (0, -150), (0.25, -170))
    a = Anim("Run3", 0.6, S); A.append(a); face(a, "eyes", "mouth_open")
    # hops with both feet together
    a.ctr("hips", (0, 0, 0, "o"), (0.3, 0, 40, "i"))
    a.csc("body", (0, 1.08, 0.92), (0.12, 0.96, 1.06), (0.3, 1, 1), (0.5, 0.98, 1.02))
    a.crot("leg_f", (0, 0), (0.15, -24), (0.45, 10)); a.crot("leg_b", (0, 0), (0.15, -20), (0.45, 12))
    a.crot("arm_f", (0, 20), (0.3, -30)); a.crot("arm_b", (0, 20), (0.3, -30))
    a.crot("ear_f", (0.1, -14), (0.4, 10)); a.crot("ear_b", (0.12, -14), (0.42, 10)); a.crot("body", (0, -6), (0.3, -3))

    a = Anim("FWGiveTheTicket", 1.6, S); A.append(a)
    a.att("eyes", (0, "eyes"), (0.8, "eyes_happy")); a.att("mouth", (0, "mouth_smile"), (0.8, "mouth_open"), (1.3, "mouth_smile"))
    a.att("prop", (0, "ticket"), (0.78, None))
    # Leans back a little (anticipation), reaches out with the ticket, lets go, a happy bounce.
    a.rot("arm_f", (0, 0), (0.25, -30, "io"), (0.55, 95, "back"), (0.8, 90, "io"), (1.1, 0, "back"), (1.6, 0))
    a.rot("body", (0, 0), (0.25, 5, "io"), (0.55, -8, "o"), (0.9, -6, "io"), (1.2, 0, "io"), (1.6, 0))
    a.rot("head", (0, 0), (0.25, 6, "io"), (0.6, -6, "io"), (1.0, 4, "io"), (1.4, 0))
    a.tr("hips", (0, 0, 0), (1.1, 0, 0, "o"), (1.25, 0, 26, "i"), (1.4, 0, 0, "o"), (1.6, 0, 0))
    a.sc("body", (0, 1, 1), (1.1, 1.06, 0.94, "io"), (1.25, 0.96, 1.05, "io"), (1.42, 1.05, 0.95, "io"), (1.6, 1, 1))
    a.rot("ear_f", (0, 0), (0.3, -8, "io"), (0.65, 12, "io"), (1.0, -4, "io"), (1.35, 10, "io"), (1.6, 0))
    a.rot("ear_b", (0, 0), (0.35, -8, "io"), (0.7, 12, "io"), (1.05, -4, "io"), (1.4, 10, "io"), (1.6, 0))
    a.ev(0.7, "StartTicketTaking")

    a = Anim("FWCatWithCottonCandy", 2.4, S); A.append(a)
    face(a, "eyes", "mouth_smile", "candy"); idle_base(a, 2.4)
    a.att("mouth", (0, "mouth_smile"), (0.9, "mouth_open"), (1.5, "mouth_smile"))
    a.att("eyes", (0, "eyes"), (0.9, "eyes_happy"), (1.6, "eyes"))
    a.bones["arm_f"]["rotate"] = []
    a.crot("arm_f", (0.2, 20, "io"), (0.9, 62, "io"), (1.4, 58, "io"), (1.9, 20, "io"))
    a.bones["head"]["rotate"] = []
    a.crot("head", (0.3, 0, "io"), (0.95, 8, "io"), (1.3, 5, "io"), (1.8, 0, "io"))

    a = Anim("FWIdleWithPhone1", 2.0, S); A.append(a)
    face(a, "eyes", "mouth_smile", "phone"); idle_base(a, 2.0, 0.015)
    a.bones["arm_f"]["rotate"] = []; a.bones["head"]["rotate"] = []
    a.crot("arm_f", (0, 48, "io"), (0.5, 52, "io"), (1.0, 48, "io"), (1.5, 53, "io"))
    a.crot("head", (0, -10, "io"), (1.2, -7, "io"), (1.45, -4, "io"))
    a.att("mouth", (0, "mouth_smile"), (1.2, "mouth_open"), (1.6, "mouth_smile"))
    a.att("eyes", (0, "eyes"), (1.2, "eyes_happy"), (1.65, "eyes"))

    # The ticket taker (the bear's skin): hands behind its back, rocking on its heels.
    a = Anim("FWPapaIdle", 2.0, S); A.append(a); face(a); idle_base(a, 2.0)
    a.bones["arm_f"]["rotate"] = []; a.bones["arm_b"]["rotate"] = []
    a.crot("arm_f", (0, -30), (1.0, -34)); a.crot("arm_b", (0, 30), (1.0, 34))
    a.crot("root", (0, 0), (0.5, -3), (1.0, 0), (1.5, 3))
    blink(a, 1.5)
    a = Anim("FWWobboPapaTakeTheTicket", 0.8, S); A.append(a)
    a.att("eyes", (0, "eyes")); a.att("mouth", (0, "mouth_smile"), (0.45, "mouth_open")); a.att("prop", (0, None), (0.42, "ticket"))
    a.rot("arm_f", (0, -30), (0.15, -45, "io"), (0.42, 95, "back"), (0.6, 88, "io"), (0.8, 60))
    a.rot("body", (0, 0), (0.15, 4, "io"), (0.45, -8, "io"), (0.8, -3))
    a.rot("head", (0, 0), (0.45, -6, "io"), (0.8, 2))
    a.rot("ear_f", (0, 0), (0.3, -8, "io"), (0.55, 10, "io"), (0.8, 0))
    a = Anim("FWWobboPapaPutTheTicketInThePack", 0.9, S); A.append(a)
    a.att("eyes", (0, "eyes"), (0.6, "eyes_happy")); a.att("mouth", (0, "mouth_smile")); a.att("prop", (0, "ticket"), (0.55, None))
    a.rot("arm_f", (0, 60), (0.3, 20, "io"), (0.5, -10, "o"), (0.6, -4, "io"), (0.75, -12, "io"), (0.9, -6))
    a.rot("head", (0, 2), (0.4, -12, "io"), (0.9, 0))
    a.rot("body", (0, -3), (0.5, 3, "io"), (0.9, 0))
    a = Anim("FWOpenTheEntrance", 0.8, S); A.append(a)
    a.att("eyes", (0, "eyes")); a.att("mouth", (0, "mouth_smile"), (0.45, "mouth_open"), (0.7, "mouth_smile")); a.att("prop", (0, None))
    # Waves the visitor through with the back arm: a swing back, then a sweep towards the gate.
    a.rot("arm_b", (0, 0), (0.2, 20, "io"), (0.45, -110, "back"), (0.65, -95, "io"), (0.8, -60))
    a.rot("body", (0, 0), (0.2, -4, "io"), (0.45, 8, "io"), (0.8, 3))
    a.rot("head", (0, 0), (0.45, 10, "io"), (0.8, 4))
    a.ev(0.45, "OpenTheEntrance")
    a = Anim("FWCloseTheEntrance", 0.8, S); A.append(a)
    a.att("eyes", (0, "eyes"), (0.4, "eyes_happy")); a.att("mouth", (0, "mouth_smile")); a.att("prop", (0, None))
    a.rot("arm_b", (0, -60), (0.2, -100, "io"), (0.45, 10, "o"), (0.8, 30))
    a.rot("head", (0, 4), (0.3, -6, "io"), (0.5, 4, "io"), (0.8, 0))
    a.tr("hips", (0, 0, 0), (0.3, 0, -8, "io"), (0.5, 0, 6, "io"), (0.8, 0, 0))
    for anim in A:
        # every animation sets the pieces it does not use back to rest, so a cut-short one leaves nothing behind
        for bone in ("root", "hips", "body", "head", "arm_f", "arm_b", "leg_f", "leg_b", "ear_f", "ear_b", "tail"):
            chans = anim.bones.setdefault(bone, {})
            if "rotate" not in chans:
                chans["rotate"] = [(0, [0], None)]
        for bone in ("hips",):
            if "translate" not in anim.bones[bone]:
                anim.bones[bone]["translate"] = [(0, [0, 0], None)]
        for bone in ("body",):
            if "scale" not in anim.bones[bone]:
                anim.bones[bone]["scale"] = [(0, [1, 1], None)]
    return A


# ---- the pup talking from its car ---------------------------------------------------------------
def dog_talk():
    path = os.path.join(ASSETS, "Skeletons", "Dog.json")
    text = open(path).read()
    text = re.sub(r"^\s*//.*$", "", text, flags=re.M)
    data = json.loads(text)
    a = Anim("FWDogTalk", 1.6, 180.0)
    a.att("mouth", (0, "mouth_smile"), (0.15, "mouth_open"), (0.35, "mouth_smile"), (0.5, "mouth_open"), (0.7, "mouth_smile"),
          (0.95, "mouth_open"), (1.15, "mouth_smile"))
    a.att("eyes", (0, "eyes"), (1.2, "eyes_happy"), (1.5, "eyes"))
    a.att("cap", (0, "cap")); a.att("body", (0, "torso")); a.att("arm_near", (0, "arm_near"))
    a.att("puff", (0, None)); a.att("stars", (0, None)); a.att("splash", (0, None))
    a.crot("head", (0.1, 4), (0.4, -3), (0.6, 5), (1.0, -2), (1.3, 3))
    a.crot("ear_near1", (0.2, 8), (0.5, -6), (0.75, 9), (1.15, -5))
    a.crot("ear_far1", (0.25, 7), (0.55, -5), (0.8, 8), (1.2, -4))
    a.crot("arm_near", (0, 10), (0.4, 60), (0.8, 30), (1.2, 70))
    a.crot("paw_near", (0.1, 0), (0.5, 20), (0.9, -10), (1.3, 25))
    a.crot("tail1", (0, 12), (0.4, -12), (0.8, 12), (1.2, -12))
    a.csc("chassis", (0, 1, 1), (0.4, 1.02, 0.98), (0.8, 1, 1), (1.2, 1.02, 0.98))
    anim = json.loads("{" + a.to_lines(0) + "}")
    data["animations"].update(anim)
    out = os.path.join(ASSETS, "Skeletons", "DogFair.json")
    with open(out, "w") as fh:
        fh.write("{\n  // The pup in its car at the fairground: the pup's rig with one more animation, FWDogTalk (it chats to the visitors).\n")
        body = json.dumps(data, indent=1)[1:]
        fh.write(body.lstrip("\n"))
        fh.write("\n")


if __name__ == "__main__":
    ferris_wheel()
    entrance()
    lights()
    star_rig()
    visitors()
    dog_talk()
