# Writes assets/Skeletons/Car.json: the crashed cars' rig. Its pictures are the car drawings of
# assets/Scenes/authoring/make_cars.py (run that first); one skin per car paint.
# Run: python3 -B assets/Skeletons/authoring/make_car.py
#
# The car faces left. Every piece has its own bone at its middle, so a crash can throw it off and a
# broken car simply hides it: the game's loose pieces are then drawn in exactly the same spots.
import json
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ASSETS = os.path.dirname(os.path.dirname(HERE))
sys.path.insert(0, os.path.join(ASSETS, "Scenes", "authoring"))

from animkit import Anim  # noqa: E402
from make_cars import PIECES, SKINS  # noqa: E402

S = 100.0
BACK = ["wheel_back", "door", "bumper_back", "light_back"]     # knocked off when hit from behind
FRONT = ["wheel_front", "hood", "bumper_front", "light_front"]  # knocked off when hitting something
ALL = list(PIECES)
SLOTS = ["body", "door", "hood", "light_front", "light_back", "bumper_front", "bumper_back",
         "wheel_front", "wheel_back", "smoke_front", "smoke_back"]
SMOKE = {"smoke_front": (-150, -200), "smoke_back": (150, -200)}
WHEELS = ("wheel_front", "wheel_back")


def bones():
    out = [{"name": "root"}, {"name": "car", "parent": "root"}, {"name": "body", "parent": "car", "y": 0.4}]
    for piece, (x, y) in PIECES.items():
        if piece in WHEELS:
            out.append({"name": piece, "parent": "car", "x": x / S, "y": -y / S})
        else:
            out.append({"name": piece, "parent": "body", "x": x / S, "y": -y / S - 0.4})
    for smoke, (x, y) in SMOKE.items():
        out.append({"name": smoke, "parent": "car", "x": x / S, "y": -y / S})
    return out


def skins():
    out = {}
    for k, (name, *_rest) in enumerate(SKINS):
        slots = {"body": {"body": {"sprite": f"Scenes/Cars/car{k}_body", "y": -0.4}}}
        for piece in PIECES:
            slots[piece] = {piece: {"sprite": f"Scenes/Cars/car{k}_{piece}"}}
        out[name] = slots
    out["default"] = dict(out[SKINS[0][0]])
    out["default"]["smoke_front"] = {"smoke": {"sprite": "Scenes/Cars/smoke"}}
    out["default"]["smoke_back"] = {"smoke": {"sprite": "Scenes/Cars/smoke"}}
    return out


def whole(a):
    """Every piece on and no smoke: an animation of a car in one piece."""
    for p in ALL:
        a.att(p, (0, p))
    for s in SMOKE:
        a.att(s, (0, None))


def build():
    A = []

    a = Anim("Idle", 1.2, S); A.append(a)
    whole(a)
    # The engine ticks over: the body shivers on its springs, a beat apart from a slow breath.
    a.wtr("body", 0, 2.5, 4)
    a.wsc("body", 0.006, -0.012, 1, 0.2)
    a.wrot("body", 0.6, 2, 0.1)

    a = Anim("Drive", 0.6, S); A.append(a)
    whole(a)
    for w in WHEELS:
        a.rot(w, (0, 0), (0.6, 360))
    a.wtr("body", 0, 4, 2)
    a.wrot("body", -1.2, 1, 0.25)

    a = Anim("Brake", 0.7, S); A.append(a)
    whole(a)
    # Nose dips as the brakes bite, the body rocks back and settles.
    for w in WHEELS:
        a.rot(w, (0, 0, "o"), (0.25, 90))
    a.rot("body", (0, 0, "o"), (0.15, 4, "io"), (0.35, -2, "io"), (0.5, 1, "io"), (0.7, 0))
    a.tr("body", (0, 0, 0, "o"), (0.15, -6, -6, "io"), (0.35, 3, 2, "io"), (0.7, 0, 0))

    def collision(name, lost, side):
        # side: +1 hit at the back (the right), -1 hit at the front (the left).
        a = Anim(name, 1.0, S); A.append(a)
        smoke = "smoke_back" if side > 0 else "smoke_front"
        other = "smoke_front" if side > 0 else "smoke_back"
        for p in ALL:
            if p in lost:
                a.att(p, (0, p), (0.95, None))
            else:
                a.att(p, (0, p))
        a.att(smoke, (0, None), (0.12, "smoke"))
        a.att(other, (0, None))
        # The jolt: squash against the blow, the hit end kicks up, whiplash, settle.
        a.rot("car", (0, 0, "o"), (0.08, 7 * side, "io"), (0.25, -3 * side, "io"), (0.42, 1.5 * side, "io"), (0.6, 0))
        a.tr("car", (0, 0, 0, "o"), (0.08, -12 * side, 10, "io"), (0.25, 4 * side, 0, "io"), (0.45, 0, 0))
        a.sc("body", (0, 1, 1, "o"), (0.06, 0.9, 1.08, "io"), (0.2, 1.05, 0.95, "io"), (0.36, 0.98, 1.02, "io"), (0.5, 1, 1))
        # The lost pieces pop off, spinning, each on its own arc, and fade away.
        for i, p in enumerate(lost):
            dx = side * (90 + 40 * i)
            up = 70 + 30 * ((i * 7) % 3)
            t0 = 0.06 + 0.04 * i
            a.tr(p, (0, 0, 0), (t0, 0, 0, "o"), (t0 + 0.3, dx * 0.6, up, "i"), (0.9, dx, -40))
            a.rot(p, (0, 0), (t0, 0), (0.9, -side * (200 + 60 * i)))
            a.col(p, (0, "#FFFFFFFF"), (0.6, "#FFFFFFFF"), (0.9, "#FFFFFF00"))
        a.sc(smoke, (0, 0.2, 0.2, "back"), (0.12, 0.2, 0.2, "o"), (0.4, 1.2, 1.2, "io"), (1.0, 1.0, 1.0))
        a.tr(smoke, (0, 0, 0), (0.12, 0, 0, "o"), (1.0, 0, 30))
        a.col(smoke, (0, "#FFFFFFFF"))
        return a

    def collision_idle(name, lost, side):
        # The broken car waits: the pieces are gone, a last puff of smoke rises and fades, and it ends
        # in the plain pose, where the game lays the outlined places.
        a = Anim(name, 1.6, S); A.append(a)
        smoke = "smoke_back" if side > 0 else "smoke_front"
        other = "smoke_front" if side > 0 else "smoke_back"
        for p in ALL:
            a.att(p, (0, None if p in lost else p))
        a.att(smoke, (0, "smoke"), (1.55, None))
        a.att(other, (0, None))
        a.sc(smoke, (0, 1, 1, "io"), (1.5, 1.5, 1.5))
        a.tr(smoke, (0, 0, 30, "o"), (1.5, 20 * side, 110))
        a.col(smoke, (0, "#FFFFFFFF"), (0.8, "#FFFFFFCC"), (1.5, "#FFFFFF00"))
        # A sad little sag and sigh.
        a.rot("body", (0, 0, "io"), (0.5, 1.5 * side, "io"), (1.1, -0.5 * side, "io"), (1.5, 0))
        a.sc("body", (0, 1, 1, "io"), (0.5, 1.02, 0.96, "io"), (1.1, 0.99, 1.01, "io"), (1.5, 1, 1))
        return a

    collision("CollisionBack", BACK, +1)
    collision("CollisionFront", FRONT, -1)
    collision_idle("CollisionIdleBack", BACK, +1)
    collision_idle("CollisionIdleFront", FRONT, -1)
    return A


def write():
    L = ["{", "  // The crashed cars: a body on its springs, two wheels and a bone per loose piece. See make_car.py."]
    L.append('  "bones": [')
    L.append(",\n".join("    " + json.dumps(b) for b in bones()))
    L.append("  ],")
    L.append('  "slots": [')
    sl = []
    for s in SLOTS:
        bone = s
        setup = "smoke" if s.startswith("smoke") else s
        d = {"name": s, "bone": bone}
        if not s.startswith("smoke"):
            d["attachment"] = setup
        sl.append("    " + json.dumps(d))
    L.append(",\n".join(sl))
    L.append("  ],")
    L.append('  "skins": ' + json.dumps(skins(), indent=2).replace("\n", "\n  ") + ",")
    L.append('  "animations": {')
    L.append(",\n".join(a.to_lines(4) for a in build()))
    L.append("  },")
    L.append('  "mix": ' + json.dumps({"default": 0.12, "pairs": [
        {"from": "CollisionBack", "to": "CollisionIdleBack", "duration": 0},
        {"from": "CollisionFront", "to": "CollisionIdleFront", "duration": 0}]}))
    L.append("}")
    with open(os.path.join(ASSETS, "Skeletons", "Car.json"), "w") as fh:
        fh.write("\n".join(L) + "\n")


if __name__ == "__main__":
    write()
