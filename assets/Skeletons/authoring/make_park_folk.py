# Writes the five park characters of the pipelines (panda, puma, newspaper reader, pig, rhino): their parts in
# assets/Characters/<Name>/ and their rigs in assets/Skeletons/<Name>.json. One body plan, five looks.
# Run from anywhere: python3 make_park_folk.py [ASSETS_DIR]
import os
import sys

from animkit import Anim
from svgkit import capsule, f
from write_rig import write_rig

ASSETS = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
S = 100.0
INK = "#2b2233"

# Drawing space: y down, the feet on y 0. Joints of the body plan.
BONES = [("root", None, 0, 0), ("hips", "root", 0, -90), ("body", "hips", 0, -96), ("head", "body", 0, -206),
         ("arm_b", "body", 18, -182), ("arm_f", "body", -18, -182), ("leg_b", "hips", 16, -92), ("leg_f", "hips", -16, -92),
         ("tail", "hips", 40, -110), ("prop", "arm_f", -18, -112)]

LOOKS = {
    # name: colours (fur, dark, belly), limb colour, faces (-1 left, 1 right), features
    "Panda": dict(fur="#ffffff", dark="#d7d7e3", belly="#f4f4fa", limb="#3b3a46", face=-1, kind="panda"),
    "Puma": dict(fur="#e8b060", dark="#c98a3c", belly="#fbe3b8", limb="#e0a553", face=-1, kind="puma"),
    "Reader": dict(fur="#a8794f", dark="#855a37", belly="#e5c9a2", limb="#9b6d46", face=-1, kind="bear"),
    "Pig": dict(fur="#ffb3c6", dark="#f28aa6", belly="#ffd6e1", limb="#ffa3ba", face=1, kind="pig"),
    "Rhino": dict(fur="#a9b4c6", dark="#8491a6", belly="#cdd5e2", limb="#9aa6b9", face=-1, kind="rhino"),
}


def c(cx, cy, r, fill, extra=""):
    return f'<circle cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}" fill="{fill}"{extra}/>'


def e(cx, cy, rx, ry, fill, extra=""):
    return f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(rx)}" ry="{f(ry)}" fill="{fill}"{extra}/>'


def parts(L):
    fur, dark, belly, limb, k = L["fur"], L["dark"], L["belly"], L["limb"], L["kind"]
    d = -1  # drawn facing left; a rig that faces right is the mirror image
    P = {}
    foot = INK if k == "panda" else dark
    P["leg_b"] = ("leg_b", f'<path d="{capsule(16, -92, 19, 16, -24, 18)}" fill="{dark if k != "panda" else limb}"/>' + e(16 - 10, -12, 26, 13, foot), (-24, -116, 40, 4))
    P["leg_f"] = ("leg_f", f'<path d="{capsule(-16, -92, 19, -16, -24, 18)}" fill="{limb}"/>' + e(-16 - 10, -12, 26, 13, foot), (-56, -116, 8, 4))
    P["arm_b"] = ("arm_b", f'<path d="{capsule(18, -182, 14, 20, -128, 13)}" fill="{dark if k != "panda" else limb}"/>' + c(20, -122, 16, dark if k != "panda" else limb), (-2, -200, 40, -102))
    P["arm_f"] = ("arm_f", f'<path d="{capsule(-18, -182, 14, -20, -128, 13)}" fill="{limb}"/>' + c(-20, -122, 16, limb), (-40, -200, 2, -102))
    body = e(0, -150, 62, 74, dark) + e(-3 * -d, -148, 56, 68, fur) + e(d * 10, -138, 36, 46, belly)
    if k == "bear":
        body += f'<path d="M-40 -200 L0 -150 L40 -200" stroke="#3d8bfd" stroke-width="14" fill="none" stroke-linejoin="round"/>'
    P["body"] = ("body", body, (-66, -228, 66, -72))
    tail = {"puma": f'<path d="M40 -110 C90 -110 100 -170 80 -200" stroke="{fur}" stroke-width="16" fill="none" stroke-linecap="round"/>' + c(80, -200, 12, dark),
            "pig": f'<path d="M40 -110 C70 -110 70 -140 55 -140 C40 -140 48 -118 62 -122" stroke="{dark}" stroke-width="7" fill="none" stroke-linecap="round"/>',
            "panda": c(40, -110, 14, INK), "bear": c(40, -110, 12, dark),
            "rhino": f'<path d="M40 -110 L62 -90" stroke="{dark}" stroke-width="8" stroke-linecap="round"/>'}[k]
    P["tail"] = ("tail", tail, (-80, -215, 110, -80))
    # The head: ears, face, eyes, the species' mark.
    hx, hy = 0, -262
    ears = {"panda": c(-38, hy - 46, 20, INK) + c(38, hy - 46, 20, INK),
            "puma": f'<path d="M-48 {hy - 20} L-36 {hy - 70} L-10 {hy - 48} Z M48 {hy - 20} L36 {hy - 70} L10 {hy - 48} Z" fill="{dark}" stroke="{dark}" stroke-width="8" stroke-linejoin="round"/>',
            "bear": c(-40, hy - 44, 18, dark) + c(40, hy - 44, 18, dark),
            "pig": f'<path d="M-50 {hy - 30} L-40 {hy - 66} L-16 {hy - 50} Z M50 {hy - 30} L40 {hy - 66} L16 {hy - 50} Z" fill="{dark}" stroke="{dark}" stroke-width="8" stroke-linejoin="round"/>',
            "rhino": e(-36, hy - 46, 12, 20, dark) + e(36, hy - 46, 12, 20, dark)}[k]
    face = ears + c(hx, hy, 64, dark) + c(hx, hy - 2, 60, fur)
    ex = d * 16
    eyes = ""
    for sx in (-22, 22):
        x = hx + ex + sx
        if k == "panda":
            eyes += e(x, hy - 6, 15, 19, INK, f' transform="rotate({f(-sx)} {f(x)} {f(hy - 6)})"')
            eyes += c(x + d * 3, hy - 8, 7, "#ffffff") + c(x + d * 4, hy - 8, 4, INK)
        else:
            eyes += c(x, hy - 8, 9, "#ffffff") + c(x + d * 3, hy - 8, 6, INK) + c(x + d * 1, hy - 11, 2.4, "#ffffff")
    snout = {"panda": e(hx + d * 26, hy + 22, 22, 15, "#ffffff") + e(hx + d * 30, hy + 14, 9, 6, INK),
             "puma": e(hx + d * 26, hy + 22, 24, 16, "#fbe3b8") + f'<path d="M{hx + d * 22} {hy + 10} L{hx + d * 38} {hy + 10} L{hx + d * 30} {hy + 20} Z" fill="#d9584a"/>',
             "bear": e(hx + d * 26, hy + 22, 24, 17, "#e5c9a2") + e(hx + d * 32, hy + 12, 10, 7, INK),
             "pig": e(hx + d * 34, hy + 16, 22, 18, "#ff8fac") + e(hx + d * 28, hy + 16, 4, 6, "#c9506f") + e(hx + d * 40, hy + 16, 4, 6, "#c9506f"),
             "rhino": e(hx + d * 30, hy + 22, 30, 20, "#cdd5e2") + f'<path d="M{hx + d * 38} {hy + 6} L{hx + d * 62} {hy - 40} L{hx + d * 22} {hy - 2} Z" fill="#f3ecd9" stroke="#d6cdb5" stroke-width="4" stroke-linejoin="round"/>'}[k]
    smile = f'<path d="M{hx + d * 8} {hy + 34} Q{hx + d * 22} {hy + 46} {hx + d * 38} {hy + 34}" stroke="{INK}" stroke-width="5" fill="none" stroke-linecap="round"/>'
    cheeks = c(hx + d * -18, hy + 24, 9, "#ff8fa3", ' opacity="0.55"')
    extra = ""
    if k == "bear":
        extra = (f'<g fill="none" stroke="{INK}" stroke-width="4">{c(hx + ex - 22, hy - 8, 15, "none")}{c(hx + ex + 22, hy - 8, 15, "none")}'
                 f'<path d="M{hx + ex - 7} {hy - 8} L{hx + ex + 7} {hy - 8}"/></g>'
                 + f'<path d="M-62 {hy - 40} C-50 {hy - 88} 50 {hy - 88} 62 {hy - 40} Z" fill="#3fc95a"/>' + e(0, hy - 40, 76, 10, "#2fa548"))
    P["head"] = ("head", face + eyes + snout + smile + cheeks + extra, (-100, hy - 110, 100, hy + 70))
    if k == "bear":
        paper = (f'<rect x="-78" y="-150" width="120" height="84" rx="6" fill="#fff6df" stroke="#c9d3e0" stroke-width="4"/>'
                 + "".join(f'<rect x="-64" y="{-136 + i * 16}" width="{f(90 - (i % 2) * 30)}" height="6" rx="3" fill="#9aa7b8"/>' for i in range(4)))
        P["paper"] = ("prop", paper, (-82, -154, 46, -62))
    return P


def mirror(P, bones):
    """The rig facing right: every part and joint mirrored about the vertical through the feet."""
    out = {}
    for name, (bone, svg, (x0, y0, x1, y1)) in P.items():
        out[name] = (bone, f'<g transform="scale(-1 1)">{svg}</g>', (-x1, y0, -x0, y1))
    return out, [(n, p, -x, y) for n, p, x, y in bones]


def slots(P):
    order = ["arm_b", "leg_b", "tail", "body", "leg_f", "head", "arm_f", "paper"]
    return [(s, P[s][0], s, {s: s}) for s in order if s in P]


def anims(seated, facing, has_paper):
    A = []
    d = facing
    b = -facing  # a lean forward turns the body against the facing side

    def sit(a, t=0):
        # Seated: the hips down on the seat, legs forward.
        a.tr("hips", (t, 0, -70))
        a.rot("leg_f", (t, d * 80))
        a.rot("leg_b", (t, d * 75))

    a = Anim("Idle", 2.0, S); A.append(a)
    if seated:
        a.ctr("hips", (0, 0, -70), (1.0, 0, -66))
        a.crot("leg_f", (0, d * 80), (1.0, d * 76))
        a.crot("leg_b", (0, d * 75), (1.0, d * 71))
    else:
        a.ctr("hips", (0, 0, 0), (1.0, 0, -4))
    a.csc("body", (0, 1, 1), (1.0, 1.03, 0.98))
    a.wrot("head", 4, 1, 0.2)
    a.wrot("tail", 10, 2)
    if has_paper:
        # Reading: both paws up holding the paper in front.
        a.crot("arm_f", (0, d * 70), (1.0, d * 66))
        a.crot("arm_b", (0, d * 60), (1.0, d * 56))
        a.att("paper", (0, "paper"))
    else:
        a.wrot("arm_f", 5, 1, 0.1)
        a.wrot("arm_b", 5, 1, 0.6)

    def stand(name, T):
        a = Anim(name, T, S); A.append(a)
        # Anticipation: a lean forward and a little sink, then the push up with an overshoot, then settle.
        a.tr("hips", (0, 0, -70), (0.25 * T, d * 10, -80, "io"), (0.6 * T, 0, 14, "o"), (0.8 * T, 0, -6, "io"), (T, 0, 0))
        a.rot("body", (0, 0), (0.25 * T, b * 18, "io"), (0.6 * T, b * -6, "o"), (T, 0))
        a.rot("leg_f", (0, d * 80), (0.6 * T, d * 6, "o"), (T, 0))
        a.rot("leg_b", (0, d * 75), (0.6 * T, d * 4, "o"), (T, 0))
        a.rot("arm_f", (0, 0), (0.25 * T, d * -30, "io"), (0.6 * T, d * 40, "o"), (T, 0))
        a.rot("arm_b", (0, 0), (0.25 * T, d * -20, "io"), (0.6 * T, d * 30, "o"), (T, 0))
        a.rot("head", (0, 0), (0.3 * T, b * -10, "io"), (0.7 * T, b * 8, "o"), (T, 0))
        a.sc("body", (0, 1, 1), (0.25 * T, 1.05, 0.93), (0.6 * T, 0.95, 1.06), (T, 1, 1))
        return a

    def applause():
        a = Anim("Applause", 0.6, S); A.append(a)
        # Paws meet in front, clap, and spring apart; the head nods on the beat.
        a.crot("arm_f", (0, d * 95), (0.15, d * 60, "i"), (0.3, d * 95))
        a.crot("arm_b", (0, d * 80), (0.15, d * 115, "i"), (0.3, d * 80))
        a.crot("head", (0, 0), (0.15, b * -6), (0.3, 0))
        a.ctr("hips", (0, 0, 0), (0.15, 0, 8), (0.3, 0, 0))
        a.wrot("tail", 14, 2)
        a.csc("body", (0, 1, 1), (0.15, 1.04, 0.97), (0.3, 1, 1))

    def run():
        a = Anim("Run", 0.5, S); A.append(a)
        a.crot("leg_f", (0, d * -40), (0.25, d * 40))
        a.crot("leg_b", (0, d * 40), (0.25, d * -40))
        a.crot("arm_f", (0, d * 40), (0.25, d * -40))
        a.crot("arm_b", (0, d * -40), (0.25, d * 40))
        a.ctr("hips", (0, 0, 0), (0.125, 0, 22), (0.25, 0, 0), (0.375, 0, 22))
        a.crot("body", (0, b * 10), (0.125, b * 14), (0.25, b * 10), (0.375, b * 14))
        a.wrot("tail", 16, 2)
        a.wrot("head", 4, 2, 0.3)

    def jump(T, event_t):
        a = Anim("JumpToFountain", T, S); A.append(a)
        # A deep crouch, the leap with paws up, a tuck in the air and the dive.
        a.tr("hips", (0, 0, 0), (0.5, 0, -40, "i"), (0.65, 0, 40, "o"), (1.2, 0, 160, "o"), (event_t, 0, -60, "i"), (T, 0, -170))
        a.rot("body", (0, 0), (0.5, b * 20, "i"), (0.8, b * -10, "o"), (event_t, b * 30, "i"), (T, b * 10))
        a.rot("arm_f", (0, 0), (0.5, d * -50, "i"), (0.8, d * 160, "o"), (event_t, d * 170), (T, d * 90))
        a.rot("arm_b", (0, 0), (0.5, d * -40, "i"), (0.8, d * 150, "o"), (event_t, d * 165), (T, d * 90))
        a.rot("leg_f", (0, 0), (0.5, d * -30, "i"), (0.9, d * 50, "o"), (event_t, d * -20), (T, 0))
        a.rot("leg_b", (0, 0), (0.5, d * -20, "i"), (0.9, d * 40, "o"), (event_t, d * -10), (T, 0))
        a.sc("body", (0, 1, 1), (0.5, 1.08, 0.9, "i"), (0.7, 0.92, 1.1, "o"), (1.0, 1, 1))
        a.rot("head", (0, 0), (0.5, b * -10), (0.9, b * 10), (T, 0))
        a.ev(event_t, "JumpToFountain")

    def swim(name, T, paddle):
        a = Anim(name, T, S); A.append(a)
        # In the water up to the chin: bobbing, the paws paddling, the head tilting the other way.
        a.ctr("hips", (0, 0, -170), (T / 2, 0, -160))
        a.crot("body", (0, b * 6), (T / 2, b * 2))
        a.crot("arm_f", (0, d * (90 + paddle)), (T / 2, d * (90 - paddle)))
        a.crot("arm_b", (0, d * (90 - paddle)), (T / 2, d * (90 + paddle)))
        a.crot("head", (0, b * -6), (T / 2, b * 6))
        a.crot("leg_f", (0, d * 30), (T / 2, d * -30))
        a.crot("leg_b", (0, d * -30), (T / 2, d * 30))

    def happy(name, T, shake):
        a = Anim(name, T, S); A.append(a)
        # Hops with paws in the air; the second kind shakes its head and stamps.
        a.ctr("hips", (0, 0, 0), (T * 0.25, 0, 30 if not shake else 10), (T * 0.5, 0, 0), (T * 0.75, 0, 30 if not shake else 10))
        a.csc("body", (0, 1.04, 0.95), (T * 0.25, 0.96, 1.05), (T * 0.5, 1.04, 0.95), (T * 0.75, 0.96, 1.05))
        a.crot("arm_f", (0, d * 150), (T * 0.5, d * 120))
        a.crot("arm_b", (0, d * 140), (T * 0.5, d * 110))
        if shake:
            a.crot("head", (0, -10), (T * 0.25, 10), (T * 0.5, -10), (T * 0.75, 10))
            a.crot("leg_f", (0, 0), (T * 0.25, d * -25), (T * 0.5, 0), (T * 0.75, d * 10))
        else:
            a.wrot("head", 8, 2, 0.1)
        a.wrot("tail", 20, 4)

    return A, stand, applause, run, jump, swim, happy


def build(name):
    L = LOOKS[name]
    P = parts(L)
    bones = BONES
    if L["face"] == 1:
        P, bones = mirror(P, BONES)
    A, stand, applause, run, jump, swim, happy = anims(name in ("Panda", "Puma", "Reader"), L["face"], "paper" in P)
    events = []
    if name == "Panda":
        stand("StandUp", 1.2)
        applause()
    elif name == "Puma":
        stand("StandUpFromBench", 1.0)
        run()
        jump(1.9, 1.76)
        swim("Swimming", 1.2, 40)
        events = ["JumpToFountain"]
    elif name == "Reader":
        a = stand("PutTheNewspaper", 1.2)
        # The paper is put down on the bench beside it at the top of the stand.
        a.att("paper", (0, "paper"), (0.5, None))
        a.ev(0.5, "PutTheNewspaper")
        applause()
        for x in A:
            if x.name == "Applause":
                x.att("paper", (0, None))
        events = ["PutTheNewspaper"]
    elif name == "Pig":
        happy("Happy", 0.8, False)
        jump(1.9, 1.76)
        swim("Swimming", 1.2, 40)
        events = ["JumpToFountain"]
    elif name == "Rhino":
        happy("Happy2", 1.0, True)
        jump(2.1, 1.96)
        swim("IdleSwimming", 1.6, 12)
        events = ["JumpToFountain"]
    SL = slots(P)
    skins = {"default": {s: atts for s, bone, setup, atts in SL}}
    if "paper" in P:
        SL = [(s, b, (None if s == "paper" else setup), atts) for s, b, setup, atts in SL]
    write_rig(ASSETS, f"Characters/{name}", name, S, bones, {}, P, SL, skins, A, events, {"default": 0.15},
              f"The park's {name.lower()} in the pipelines location; made by make_park_folk.py.", {})


if __name__ == "__main__":
    for n in LOOKS:
        build(n)
