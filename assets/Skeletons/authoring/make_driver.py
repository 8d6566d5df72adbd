# Writes the crashed cars' drivers: assets/Scenes/Accident/Driver/*.svg and assets/Skeletons/Driver.json.
# Two skins, a bear and a bunny, on one rig. Run: python3 -B assets/Skeletons/authoring/make_driver.py
#
# Drawn facing the viewer, in one space (100 units per world unit, y down) with the origin between
# the feet. Limbs are capsules round their joints, so they never open a gap at any angle.
import os
import sys

from animkit import Anim
from svgkit import capsule, f
from write_rig import write_rig

ASSETS = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
S = 100.0
INK = "#2b2233"

# name, parent, joint x, joint y (drawing space)
BONES = [
    ("root", None, 0, 0),
    ("hips", "root", 0, -62),
    ("leg_back", "hips", 17, -60), ("leg_front", "hips", -17, -60),
    ("torso", "hips", 0, -66),
    ("arm_back", "torso", 32, -116), ("arm_front", "torso", -32, -116),
    ("head", "torso", 0, -132),
    ("ear_back", "head", 26, -188), ("ear_front", "head", -26, -188),
    ("face", "head", 0, -160),
]

FUR = {"bear": ("#c98a55", "#a86c3c", "#f3d3ad"), "bunny": ("#f4f0f7", "#d6cde0", "#ffd6e4")}
SHIRT = {"bear": ("#3d8bfd", "#2f6fd6"), "bunny": ("#ff9f1c", "#d97e08")}


def c(cx, cy, r, fill, extra=""):
    return f'<circle cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}" fill="{fill}"{extra}/>'


def parts():
    P = {}
    for kind, (fur, dark, light) in FUR.items():
        shirt, shirt_dark = SHIRT[kind]
        P[f"{kind}_leg"] = ("leg_front", "\n".join([
            f'<path d="{capsule(-17, -60, 13, -17, -12, 13)}" fill="{dark}"/>',
            f'<ellipse cx="-21" cy="-6" rx="19" ry="10" fill="{INK}"/>',
        ]), (-42, -78, 8, 2))
        P[f"{kind}_body"] = ("torso", "\n".join([
            f'<ellipse cx="0" cy="-96" rx="40" ry="44" fill="{shirt_dark}"/>',
            f'<ellipse cx="0" cy="-99" rx="36" ry="40" fill="{shirt}"/>',
            f'<ellipse cx="0" cy="-86" rx="20" ry="22" fill="{light}" opacity="0.9"/>',
            f'<path d="M-24 -128 Q0 -114 24 -128" stroke="#ffffff" stroke-opacity="0.5" stroke-width="6" fill="none" stroke-linecap="round"/>',
        ]), (-44, -144, 44, -50))
        P[f"{kind}_arm"] = ("arm_front", "\n".join([
            f'<path d="{capsule(-32, -116, 12, -44, -74, 11)}" fill="{shirt_dark}"/>',
            c(-44, -72, 12, fur),
        ]), (-60, -132, -16, -56))
        if kind == "bear":
            ear = "\n".join([c(-26, -188, 18, dark), c(-26, -188, 10, light)])
            ebox = (-46, -208, -6, -168)
        else:
            ear = "\n".join([
                f'<path d="{capsule(-22, -190, 13, -30, -262, 11)}" fill="{dark}"/>',
                f'<path d="{capsule(-22, -192, 7, -29, -256, 5)}" fill="{light}"/>',
            ])
            ebox = (-44, -276, -8, -174)
        P[f"{kind}_ear"] = ("ear_front", ear, ebox)
        P[f"{kind}_head"] = ("head", "\n".join([
            f'<ellipse cx="0" cy="-160" rx="48" ry="44" fill="{dark}"/>',
            f'<ellipse cx="0" cy="-162" rx="45" ry="41" fill="{fur}"/>',
            f'<ellipse cx="0" cy="-146" rx="24" ry="17" fill="{light}"/>',
            f'<ellipse cx="0" cy="-153" rx="9" ry="6.5" fill="{INK}"/>',
            f'<ellipse cx="-30" cy="-146" rx="9" ry="6" fill="#ff8fa3" opacity="0.55"/>',
            f'<ellipse cx="30" cy="-146" rx="9" ry="6" fill="#ff8fa3" opacity="0.55"/>',
        ]), (-50, -206, 50, -114))
    # Faces, shared by both animals (drawn round the face bone).
    P["eyes_open"] = ("face", "\n".join([c(-17, -168, 7, INK), c(17, -168, 7, INK), c(-15, -170, 2.5, "#ffffff"), c(19, -170, 2.5, "#ffffff")]), (-30, -182, 30, -156))
    P["eyes_sad"] = ("face", "\n".join([
        c(-17, -166, 6.5, INK), c(17, -166, 6.5, INK),
        f'<path d="M-27 -177 L-9 -184 M27 -177 L9 -184" stroke="{INK}" stroke-width="4.5" stroke-linecap="round"/>',
        f'<path d="M-21 -158 Q-23 -150 -20 -146" stroke="#7fd0ff" stroke-width="4" fill="none" stroke-linecap="round"/>',
    ]), (-32, -190, 32, -142))
    P["eyes_closed"] = ("face", f'<path d="M-25 -167 Q-17 -161 -9 -167 M9 -167 Q17 -161 25 -167" stroke="{INK}" stroke-width="4.5" fill="none" stroke-linecap="round"/>',
                        (-30, -174, 30, -158))
    P["mouth_smile"] = ("face", f'<path d="M-10 -141 Q0 -132 10 -141" stroke="{INK}" stroke-width="4" fill="none" stroke-linecap="round"/>', (-16, -146, 16, -128))
    P["mouth_sad"] = ("face", f'<path d="M-10 -133 Q0 -142 10 -133" stroke="{INK}" stroke-width="4" fill="none" stroke-linecap="round"/>', (-16, -146, 16, -128))
    # The back limbs are the front ones mirrored onto their own joints.
    out = {}
    for name, (bone, svg, box) in P.items():
        out[name] = (bone, svg, box)
        for part, back in (("leg", "leg_back"), ("arm", "arm_back"), ("ear", "ear_back")):
            if name.endswith("_" + part):
                x0, y0, x1, y1 = box
                out[name + "_b"] = (back, f'<g transform="scale(-1 1)">{svg}</g>', (-x1, y0, -x0, y1))
    return out


PARTS = parts()

# slot, bone, setup attachment, attachments (name: sprite) of the default (bear) skin
SLOTS = [
    ("ear_back", "ear_back", "ear", {"ear": "bear_ear_b"}),
    ("ear_front", "ear_front", "ear", {"ear": "bear_ear"}),
    ("leg_back", "leg_back", "leg", {"leg": "bear_leg_b"}),
    ("leg_front", "leg_front", "leg", {"leg": "bear_leg"}),
    ("arm_back", "arm_back", "arm", {"arm": "bear_arm_b"}),
    ("body", "torso", "body", {"body": "bear_body"}),
    ("head", "head", "head", {"head": "bear_head"}),
    ("eyes", "face", "eyes_open", {"eyes_open": "eyes_open", "eyes_sad": "eyes_sad", "eyes_closed": "eyes_closed"}),
    ("mouth", "face", "mouth_smile", {"mouth_smile": "mouth_smile", "mouth_sad": "mouth_sad"}),
    ("arm_front", "arm_front", "arm", {"arm": "bear_arm"}),
]


def skins():
    out = {"default": {slot: atts for slot, bone, setup, atts in SLOTS}}
    for kind in FUR:
        out[kind] = {
            "ear_back": {"ear": f"{kind}_ear_b"}, "ear_front": {"ear": f"{kind}_ear"},
            "leg_back": {"leg": f"{kind}_leg_b"}, "leg_front": {"leg": f"{kind}_leg"},
            "arm_back": {"arm": f"{kind}_arm_b"}, "arm_front": {"arm": f"{kind}_arm"},
            "body": {"body": f"{kind}_body"}, "head": {"head": f"{kind}_head"},
        }
    return out


def face(a, eyes, mouth):
    a.att("eyes", (0, eyes))
    a.att("mouth", (0, mouth))


def build():
    A = []
    # Walking back to the car: a bouncy, happy step.
    a = Anim("Walk", 0.8, S); A.append(a)
    face(a, "eyes_open", "mouth_smile")
    a.wrot("leg_front", 26, 1, 0.0); a.wrot("leg_back", 26, 1, 0.5)
    a.wrot("arm_front", 22, 1, 0.5); a.wrot("arm_back", 22, 1, 0.0)
    a.wtr("hips", 0, 7, 2, 0.0)
    a.wrot("torso", 3, 1, 0.25)
    a.wrot("head", 4, 1, 0.35)
    a.wrot("ear_front", 8, 2, 0.15); a.wrot("ear_back", -8, 2, 0.2)

    # Climbing out sadly: a slow, heavy shuffle, head down.
    a = Anim("Walk2", 1.2, S); A.append(a)
    face(a, "eyes_sad", "mouth_sad")
    a.wrot("leg_front", 15, 1, 0.0); a.wrot("leg_back", 15, 1, 0.5)
    a.wrot("arm_front", 6, 1, 0.5); a.wrot("arm_back", 6, 1, 0.0)
    a.wtr("hips", 0, 4, 2, 0.1)
    a.wrot("head", 3, 2, 0.3, base=-9)
    a.wrot("ear_front", 4, 2, 0.4, base=18); a.wrot("ear_back", 4, 2, 0.45, base=-18)
    a.wsc("torso", 0.02, -0.03, 2, 0.2)

    # Standing by the broken car: a big sigh, head hanging, a blink.
    a = Anim("Sad", 2.0, S); A.append(a)
    a.att("eyes", (0, "eyes_sad"), (1.3, "eyes_closed"), (1.45, "eyes_sad"))
    a.att("mouth", (0, "mouth_sad"))
    a.csc("torso", (0, 1, 1), (0.7, 1.04, 1.06), (1.3, 0.98, 0.95))
    a.crot("head", (0, -8), (0.7, -3), (1.3, -13))
    a.ctr("head", (0, 0, 0), (0.7, 0, 4), (1.3, 0, -5))
    a.crot("arm_front", (0, 6), (0.7, 2), (1.3, 9)); a.crot("arm_back", (0, -6), (0.7, -2), (1.3, -9))
    a.crot("ear_front", (0, 20), (0.8, 14), (1.4, 26)); a.crot("ear_back", (0, -20), (0.8, -14), (1.4, -26))

    # Rubbing a tear away: a paw to the eye, the head shakes a little.
    a = Anim("Sad2", 1.6, S); A.append(a)
    a.att("eyes", (0, "eyes_closed"))
    a.att("mouth", (0, "mouth_sad"))
    a.crot("arm_front", (0, -150), (0.4, -165), (0.8, -150), (1.2, -165))
    a.crot("head", (0, -6), (0.4, 4), (0.8, -6), (1.2, 4))
    a.wsc("torso", 0.03, -0.04, 2, 0.0)
    a.crot("arm_back", (0, -8), (0.8, -14))
    a.crot("ear_front", (0, 16), (0.4, 24), (0.8, 16), (1.2, 24)); a.crot("ear_back", (0, -16), (0.4, -24), (0.8, -16), (1.2, -24))

    # Riding the mended car: a happy bob and a wave.
    a = Anim("Riding", 1.0, S); A.append(a)
    face(a, "eyes_open", "mouth_smile")
    a.wtr("hips", 0, 5, 2, 0.0)
    a.wrot("head", 5, 1, 0.1)
    a.crot("arm_front", (0, -140), (0.25, -115), (0.5, -140), (0.75, -115))
    a.wrot("ear_front", 10, 2, 0.2); a.wrot("ear_back", -10, 2, 0.25)
    return A


if __name__ == "__main__":
    write_rig(ASSETS, "Scenes/Accident/Driver", "Driver", S, BONES, {}, PARTS, SLOTS, skins(), build(), [],
              {"default": 0.15},
              "The drivers of the crashed cars, a bear and a bunny on one rig. See make_driver.py.", {})
