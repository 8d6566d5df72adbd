# The pup's animations.
from animkit import Anim
from dog_parts import S

def face(a, eyes="eyes", pupils="pupils", mouth="mouth_smile"):
    a.att("eyes", (0, eyes)); a.att("pupils", (0, pupils)); a.att("mouth", (0, mouth))

def fx_off(a, *keep):
    for s in ("puff", "stars", "splash"):
        if s not in keep:
            a.att(s, (0, None))

def dress(a, armored):
    a.att("cap", (0, "helmet" if armored else "cap"))
    a.att("body", (0, "torso_armor" if armored else "torso"))
    a.att("arm_near", (0, "arm_near_armor" if armored else "arm_near"))

def blink(a, t, eyes="eyes", pupils="pupils", d=0.12):
    a.att("eyes", (0, eyes), (t, "eyes_closed"), (t + d, eyes))
    a.att("pupils", (0, pupils), (t, None), (t + d, pupils))
    a.sc("eyes", (0, 1, 1), (t - 0.06, 1, 1, "io"), (t, 1.03, 0.85, "io"), (t + d, 1, 1.05, "o"), (t + d + 0.1, 1, 1))

def ears_wave(a, amp1, amp2, n, phase, base1=0.0, base2=0.0, lag=0.12, far=0.5):
    a.wrot("ear_near1", amp1, n, phase, base1)
    a.wrot("ear_near2", amp2, n, phase + lag, base2)
    a.wrot("ear_far1", amp1 * far, n, phase + 0.04, base1 * far)
    a.wrot("ear_far2", amp2 * far, n, phase + lag + 0.04, base2 * far)

def tail_wave(a, amp, n, phase=0.0, base=(0, 0, 0), lag=0.12):
    a.wrot("tail1", amp, n, phase, base[0])
    a.wrot("tail2", amp * 0.9, n, phase + lag, base[1])
    a.wrot("tail3", amp * 1.2, n, phase + 2 * lag, base[2])

def far(v):
    # The far ear hangs behind the head: swung forward it would cover the face, so it swings less that way.
    return v * 0.35 if v > 0 else v * 0.75

def ears_keys(a, keys1, lag=0.05, gain=1.3):
    """Keys for the ear roots; the tips follow later and further (overlapping action)."""
    norm = [(k[0], k[1], k[2] if len(k) > 2 else "lin") for k in keys1]
    a.rot("ear_near1", *norm)
    a.rot("ear_far1", *[(t, far(v), c) for t, v, c in norm])
    tips = []
    for t, v, c in norm:
        tt = min(a.T, t + lag) if t > 0 else 0
        if tips and tt <= tips[-1][0] + 1e-6:
            tips[-1] = (tt, v * gain, c)
        else:
            tips.append((tt, v * gain, c))
    a.rot("ear_near2", *tips)
    a.rot("ear_far2", *[(t, far(v), c) for t, v, c in tips])

def tail_keys(a, keys1, lag=0.05, gain=1.2):
    a.rot("tail1", *keys1)
    for i, bone in enumerate(("tail2", "tail3"), start=1):
        ks = []
        for k in keys1:
            t, v = k[0], k[1]
            c = k[2] if len(k) > 2 else "lin"
            tt = min(a.T, t + lag * i) if t > 0 else 0
            if ks and tt <= ks[-1][0] + 1e-6:
                ks[-1] = (tt, v * gain ** i, c)
            else:
                ks.append((tt, v * gain ** i, c))
        a.rot(bone, *ks)

def wag(a, t0, t1, amp, period=0.3):
    """Tail wag keys from t0 to t1 (one-shots), settling to 0."""
    keys = [(0, 0), (t0, 0, "sine")]
    t, sign = t0 + period / 2, 1
    while t < t1 - 0.01:
        keys.append((t, sign * amp, "sine"))
        t += period / 2
        sign = -sign
    keys.append((min(t1, a.T), 0))
    return keys

def puffs(a, starts, life=0.45, dist=70, rise=14, s0=0.4, s1=1.3):
    """Exhaust puffs: each grows, drifts back and fades; between them the puff rests, invisible, at the pipe."""
    a.att("puff", (0, "puff"))
    for x, y in zip(starts, starts[1:]):
        assert y > x + life + 1e-6, f"{a.name}: puffs overlap"
    col, sc, tr = [(0, "#FFFFFF00")], [(0, s0, s0)], [(0, 0, 0)]
    for t in starts:
        if t > 0:
            col.append((t, "#FFFFFF00")); sc.append((t, s0, s0)); tr.append((t, 0, 0))
        col[-1] = (col[-1][0], col[-1][1], "lin"); col.append((t + 0.06, "#FFFFFFFF", "i"))
        sc[-1] = (sc[-1][0], sc[-1][1], sc[-1][2], "o"); sc.append((t + life, s1, s1, "step"))
        tr[-1] = (tr[-1][0], tr[-1][1], tr[-1][2], "o"); tr.append((t + life, -dist, rise, "step"))
        col.append((t + life, "#FFFFFF00", "step"))
    end = a.T
    if col[-1][0] < end - 1e-6:
        col.append((end, "#FFFFFF00")); sc.append((end, s0, s0)); tr.append((end, 0, 0))
    a.col("puff", *[(k[0], k[1], k[2] if len(k) > 2 else "lin") for k in col])
    a.sc("puff", *sc)
    a.tr("puff", *tr)

def build():
    A = []
    # ------------------------------------------------------------------ menu
    a = Anim("WobboShow", 1.5, S); A.append(a)
    dress(a, False); fx_off(a)
    a.sc("root", (0, 0, 0, "o"), (0.22, 1.1, 1.18, "io"), (0.34, 1.1, 0.86, "io"), (0.46, 0.96, 1.05, "io"), (0.58, 1, 1))
    # The wave: the paw goes up beside the head, where it reads against the ear and the backdrop.
    a.rot("arm_near", (0, 0), (0.45, 0, "io"), (0.62, 184, "o"), (0.85, 178, "sine"), (1.05, 190, "sine"), (1.2, 184, "io"), (1.42, 0))
    a.sc("arm_near", (0, 1, 1), (0.45, 1, 1, "io"), (0.62, 1.28, 1.28), (1.2, 1.28, 1.28, "io"), (1.42, 1, 1))
    a.rot("paw_near", (0, 0), (0.5, 0, "io"), (0.64, -84, "sine"), (0.78, -124, "sine"), (0.92, -84, "sine"), (1.06, -124, "sine"), (1.2, -100, "io"), (1.42, 0))
    a.rot("head", (0, 0), (0.5, 0, "io"), (0.66, -4, "io"), (0.9, 2, "io"), (1.1, -4, "io"), (1.42, 0))
    a.rot("body", (0, 0), (0.5, 0, "io"), (0.66, 3, "io"), (1.2, 3, "io"), (1.42, 0))
    a.tr("head", (0, 0, 0), (0.22, 0, -8, "io"), (0.34, 0, 10, "io"), (0.48, 0, 0))
    ears_keys(a, [(0, 0), (0.22, -22, "io"), (0.36, 26, "io"), (0.5, -12, "io"), (0.66, 6, "io"), (0.82, 0)])
    tail_keys(a, wag(a, 0.3, 1.45, 24, 0.24))
    a.att("eyes", (0, "eyes"), (0.56, "eyes_happy"), (1.26, "eyes"))
    a.att("pupils", (0, "pupils"), (0.56, None), (1.26, "pupils"))
    a.att("mouth", (0, "mouth_smile"), (0.3, "mouth_open"), (1.32, "mouth_smile"))

    a = Anim("Idle", 2.0, S); A.append(a)
    dress(a, False); fx_off(a)
    a.att("mouth", (0, "mouth_smile"))
    blink(a, 1.3)
    a.wtr("chassis", 0, 1.5, 4, 0)
    a.wsc("body", -0.012, 0.03, 1, 0.25)
    a.wrot("body", 1.5, 1, 0.3)
    a.wrot("head", 3, 1, 0.4)
    a.wtr("head", 0, 3, 1, 0.35)
    a.wrot("arm_near", 1.5, 1, 0.35)
    ears_wave(a, 4, 7, 1, 0.55, lag=0.1)
    tail_wave(a, 14, 2, 0.0, lag=0.1)

    a = Anim("PressButton", 1.0, S); A.append(a)
    dress(a, False); fx_off(a)
    # The button is the horn in the middle of the steering wheel: lift the paw, then press it in.
    a.rot("arm_near", (0, 0, "io"), (0.22, 42, "i2"), (0.32, -6, "o"), (0.6, -6, "io"), (0.85, 0))
    a.rot("paw_near", (0, 0, "io"), (0.22, 18, "i2"), (0.32, 6, "o"), (0.6, 6, "io"), (0.85, 0))
    a.sc("paw_near", (0, 1, 1), (0.3, 1, 1, "o"), (0.34, 1.22, 0.8, "io"), (0.5, 1, 1))
    a.rot("steering", (0, 0), (0.3, 0, "o"), (0.34, -6, "io"), (0.5, 1, "io"), (0.62, 0))
    a.sc("steering", (0, 1, 1), (0.3, 1, 1, "o"), (0.34, 0.92, 1.04, "io"), (0.5, 1, 1))
    a.rot("body", (0, 0, "io"), (0.22, 5, "i2"), (0.34, -6, "o"), (0.6, -4, "io"), (0.85, 0))
    a.rot("head", (0, 0, "io"), (0.2, 8, "io"), (0.38, -14, "o"), (0.52, 4, "io"), (0.66, -8, "io"), (0.84, 0))
    a.sc("chassis", (0, 1, 1), (0.34, 1, 1, "o"), (0.4, 1.04, 0.95, "io"), (0.55, 1, 1))
    ears_keys(a, [(0, 0), (0.22, -8, "io"), (0.4, 24, "io"), (0.56, -12, "io"), (0.72, 6, "io"), (0.9, 0)])
    tail_keys(a, wag(a, 0.36, 0.98, 18, 0.2))
    a.att("eyes", (0, "eyes"), (0.36, "eyes_happy"), (0.72, "eyes"))
    a.att("pupils", (0, "pupils"), (0.36, None), (0.72, "pupils"))
    a.att("mouth", (0, "mouth_smile"), (0.34, "mouth_open"), (0.8, "mouth_smile"))
    a.ev(0.34, "press")

    # ------------------------------------------------------------------ garage
    a = Anim("StartWalkNew", 1.5, S); A.append(a)
    dress(a, False); fx_off(a, "puff")
    drive = [0.25, 0.6, 0.45, 1]
    a.tr("root", (0, -900, 0, drive), (0.9, 0, 0))
    turn = 900 / 44 * 57.2958
    a.rot("left_wheel", (0, turn, drive), (0.9, 0))
    a.rot("right_wheel", (0, turn, drive), (0.9, 0))
    a.rot("chassis", (0, 2, "io"), (0.8, 0.5, "o"), (0.94, -6, "io"), (1.1, 3, "io"), (1.24, -1, "io"), (1.38, 0))
    a.tr("chassis", (0, 0, 0), (0.8, 0, 0, "o"), (0.94, 8, -2, "io"), (1.1, -3, 0, "io"), (1.26, 0, 0))
    a.rot("body", (0, 2), (0.82, 2, "io"), (0.97, -10, "io"), (1.14, 5, "io"), (1.3, -2, "io"), (1.44, 0))
    a.rot("head", (0, 3), (0.85, 3, "io"), (1.0, -12, "io"), (1.18, 7, "io"), (1.34, -3, "io"), (1.48, 0))
    ears_keys(a, [(0, -24, "sine"), (0.25, -16, "sine"), (0.5, -26, "sine"), (0.8, -18, "io"), (1.0, 34, "io"), (1.18, -16, "io"), (1.34, 6, "io"), (1.5, 0)], lag=0.06)
    tail_keys(a, [(0, 22, "sine"), (0.45, 14, "sine"), (0.88, 20, "io"), (1.02, -14, "sine"), (1.17, 16, "sine"), (1.32, -8, "io"), (1.5, 0)])
    puffs(a, [0.0, 0.3, 0.6], life=0.28)
    a.att("eyes", (0, "eyes"), (0.96, "eyes_closed"), (1.1, "eyes"))
    a.att("pupils", (0, "pupils"), (0.96, None), (1.1, "pupils"))
    a.att("mouth", (0, "mouth_open"), (1.2, "mouth_smile"))

    a = Anim("WobboIdie", 2.0, S); A.append(a)
    dress(a, False); fx_off(a)
    a.att("mouth", (0, "mouth_smile"))
    blink(a, 1.1)
    a.wtr("chassis", 0, 1.5, 4, 0)
    a.wsc("body", -0.012, 0.03, 1, 0.1)
    a.ctr("pupils", (0, 0, 0, "io"), (0.2, -6, 1, "lin"), (0.8, -6, 1, "io"), (1.0, 5, 2, "lin"), (1.6, 5, 2, "io"))
    a.crot("head", (0, 0, "io"), (0.22, 6, "lin"), (0.8, 6, "io"), (1.02, -4, "lin"), (1.6, -4, "io"))
    a.crot("body", (0.05, 0, "io"), (0.3, 2, "lin"), (0.85, 2, "io"), (1.1, -1.5, "lin"), (1.65, -1.5, "io"))
    ears_wave(a, 5, 8, 2, 0.3, lag=0.12)
    tail_wave(a, 18, 3, 0.0, lag=0.1)

    a = Anim("WobboArmored", 1.5, S); A.append(a)
    fx_off(a, "stars")
    # The cap hops off with a twirl, turns into the helmet in a twinkle, and the helmet drops onto the head.
    a.att("cap", (0, "cap"), (0.3, "helmet"))
    a.att("body", (0, "torso"), (0.8, "torso_armor"))
    a.att("arm_near", (0, "arm_near"), (0.8, "arm_near_armor"))
    a.tr("cap", (0, 0, 0), (0.12, 0, 0, "o"), (0.3, -10, 170, "io"), (0.34, -10, 176, "i2"), (0.5, 0, 0, "o"), (0.58, 0, 10, "io"), (0.66, 0, 0))
    a.rot("cap", (0, 0), (0.12, 0, "o"), (0.3, 360, "lin"), (0.34, 365, "i"), (0.5, 360))
    a.att("stars", (0, None), (0.26, "stars"), (0.52, None))
    a.tr("stars", (0, 0, 85))
    a.rot("stars_spin", (0, 0), (0.26, 0, "lin"), (0.52, -260))
    a.sc("stars_spin", (0, 0.3, 0.3), (0.26, 0.3, 0.3, "back"), (0.36, 1.05, 1.05), (0.42, 1.05, 1.05, "i"), (0.52, 0.1, 0.1))
    a.rot("head", (0, 0, "io"), (0.12, 10, "io"), (0.48, 10, "io"), (0.56, -6, "o"), (0.72, 2, "io"), (0.88, 0, "io"), (1.05, 7, "io"), (1.35, 7, "io"), (1.5, 0))
    a.sc("head", (0, 1, 1), (0.5, 1, 1, "o"), (0.55, 1.1, 0.86, "io"), (0.68, 0.96, 1.05, "io"), (0.8, 1, 1))
    a.tr("pupils", (0, 0, 0, "io"), (0.1, 2, 7, "lin"), (0.3, 2, 7, "io"), (0.36, 0, 4, "lin"), (0.5, 0, 4, "io"), (0.55, 0, 0))
    a.sc("chassis", (0, 1, 1), (0.5, 1, 1, "o"), (0.57, 1.03, 0.95, "io"), (0.7, 1, 1))
    a.sc("body", (0, 1, 1), (0.78, 1, 1, "o"), (0.84, 1.1, 1.1, "io"), (0.96, 0.97, 0.98, "io"), (1.08, 1, 1))
    a.rot("body", (0, 0), (0.9, 0, "io"), (1.05, 5, "io"), (1.35, 5, "io"), (1.5, 0))
    ears_keys(a, [(0, 0), (0.5, 0, "o"), (0.57, 34, "io"), (0.7, -15, "io"), (0.82, 8, "io"), (0.96, 0)], lag=0.04)
    tail_keys(a, wag(a, 0.9, 1.48, 22, 0.2))
    a.att("eyes", (0, "eyes"), (0.51, "eyes_closed"), (0.66, "eyes"), (1.0, "eyes_happy"), (1.4, "eyes"))
    a.att("pupils", (0, "pupils"), (0.51, None), (0.66, "pupils"), (1.0, None), (1.4, "pupils"))
    a.att("mouth", (0, "mouth_smile"), (0.1, "mouth_o"), (0.56, "mouth_smile"), (0.95, "mouth_open"), (1.4, "mouth_smile"))
    a.ev(0.5, "armor", 1); a.ev(0.8, "armor", 2)

    a = Anim("WobboArmoredIdle", 1.2, S); A.append(a)
    dress(a, True); fx_off(a)
    face(a)
    a.tr("pupils", (0, 4, 1))
    a.wtr("chassis", 0, 3, 2, 0)
    a.wsc("body", -0.01, 0.025, 2, 0.15)
    a.wrot("head", 3, 2, 0.3, 2)
    ears_wave(a, 5, 8, 2, 0.45)
    tail_wave(a, 20, 3, 0.0, lag=0.1)

    a = Anim("WobboJump", 1.0, S); A.append(a)
    fx_off(a, "puff"); face(a, mouth="mouth_open")
    a.tr("pupils", (0, 4, 0))
    a.sc("chassis", (0, 1, 1, "io"), (0.16, 1.06, 0.86, "o"), (0.26, 0.94, 1.1, "io"), (0.5, 1, 1, "o"), (0.56, 1.08, 0.88, "o"), (0.66, 1, 1))
    a.tr("root", (0, 0, 0), (0.18, 0, 0, [0.33, 0.66, 0.66, 1]), (0.38, 120, 160, [0.33, 0, 0.66, 0.33]), (0.56, 240, 0, "i2"), (1.0, 2600, 0))
    a.rot("car", (0, 0), (0.18, 0, "o"), (0.32, 10, "io"), (0.5, -5, "o"), (0.6, 0, "io"), (0.72, 4, "io"), (1.0, 6))
    a.rot("left_wheel", (0, 0), (0.56, -200, "i2"), (1.0, -3270))
    a.rot("right_wheel", (0, 0), (0.56, -200, "i2"), (1.0, -3270))
    a.rot("body", (0, 0), (0.56, 0, "io"), (0.75, -10, "io"), (1.0, -12))
    ears_keys(a, [(0, 0), (0.18, -8, "io"), (0.36, -34, "io"), (0.56, 22, "o"), (0.72, -60, "io"), (1.0, -68)], lag=0.05)
    tail_keys(a, [(0, 0), (0.18, -10, "io"), (0.4, 18, "io"), (0.6, -6, "io"), (1.0, 40)])
    puffs(a, [0.56, 0.76], life=0.18, dist=90)
    a.ev(0.18, "jump"); a.ev(0.56, "land")

    a = Anim("WobboJump2", 1.2, S); A.append(a)
    fx_off(a, "puff"); face(a, eyes="eyes_happy", pupils=None, mouth="mouth_open")
    a.sc("chassis", (0, 1, 1, "io"), (0.18, 1.06, 0.84, "o"), (0.3, 0.95, 1.08, "io"), (0.5, 1, 1))
    rk, tk = a.spin("car", 0.2, 0.72, 0, -360, "o", (0, 176))
    up = [0.33, 0.66, 0.66, 1]
    a.rot("car", (0, 0), *rk, (1.2, -350))
    a.tr("car", (0, 0, 0), *tk)
    a.tr("root", (0, 0, 0), (0.2, 0, 0, up), (0.72, 140, 440, "i"), (1.2, 1100, 2600))
    a.rot("left_wheel", (0, 0), (1.2, -1200))
    a.rot("right_wheel", (0, 0), (1.2, -1200))
    ears_keys(a, [(0, 0), (0.2, -10, "io"), (0.5, 40, "sine"), (0.64, -30, "sine"), (0.78, 40, "sine"), (0.92, -30, "sine"), (1.06, 40, "sine"), (1.2, -30)], lag=0.04, gain=1.1)
    tail_keys(a, wag(a, 0.2, 1.2, 30, 0.2))
    a.rot("arm_near", (0, 0), (0.2, 0, "o"), (0.4, 100, "io"), (1.2, 100))
    a.rot("paw_near", (0, 0), (0.2, 0, "o"), (0.4, -50, "io"), (1.2, -50))
    puffs(a, [0.2], life=0.4, dist=40, rise=-30, s1=1.6)
    a.ev(0.2, "jump")

    a = Anim("WobboJump3", 1.3, S); A.append(a)
    fx_off(a, "puff")
    a.att("eyes", (0, "eyes"), (0.14, "eyes_closed"), (0.4, "eyes"))
    a.att("pupils", (0, "pupils"), (0.14, None), (0.4, "pupils"))
    a.att("mouth", (0, "mouth_smile"), (0.14, "mouth_o"), (0.4, "mouth_open"))
    a.tr("pupils", (0, 0, 0), (0.4, 0, 0), (0.45, 2, 7))
    a.sc("chassis", (0, 1, 1, "io"), (0.35, 1.12, 0.74, "i"), (0.42, 0.86, 1.22, "o"), (0.7, 0.94, 1.1, "io"), (1.3, 0.92, 1.14))
    a.tr("body", (0, 0, 0, "io"), (0.35, 0, -10, "o"), (0.45, 0, 6, "io"), (0.7, 0, 0))
    a.tr("root", (0, 0, 0), (0.38, 0, 0, "o"), (0.78, 0, 420, "i2"), (1.3, 0, 3200))
    a.rot("arm_near", (0, 0), (0.38, 0, "o"), (0.56, 100, "io"), (1.3, 100))
    a.rot("paw_near", (0, 0), (0.38, 0, "o"), (0.56, -45, "io"), (1.3, -45))
    a.rot("head", (0, 0, "io"), (0.35, -8, "o"), (0.52, 12, "io"), (1.3, 10))
    ears_keys(a, [(0, 0), (0.35, 18, "o"), (0.5, -16, "io"), (0.7, 6, "io"), (0.9, -4, "io"), (1.3, 0)], lag=0.05)
    tail_keys(a, [(0, 0), (0.35, 20, "o"), (0.5, -25, "io"), (0.8, 10, "io"), (1.3, 0)])
    puffs(a, [0.38, 0.82], life=0.38, dist=40, rise=-40, s1=1.7)
    a.ev(0.38, "jump")

    # ------------------------------------------------------------------ road
    a = Anim("Slip", 2.0, S); A.append(a)
    a.att("left_wheel", (0, "left_wheel")); a.att("right_wheel", (0, "right_wheel"))
    a.att("left_ski", (0, None)); a.att("right_ski", (0, None))
    fx_off(a, "puff")
    a.att("mouth", (0, "mouth_smile"))
    blink(a, 1.2)
    a.tr("pupils", (0, 3, 0))
    a.rot("left_wheel", (0, 0), (2.0, -1440))
    a.rot("right_wheel", (0, 0), (2.0, -1440))
    a.wtr("chassis", 0, 3, 4, 0)
    a.wrot("chassis", 1.2, 2, 0.25)
    a.wtr("body", 0, 2.5, 4, 0.15)
    a.wrot("head", 2.5, 4, 0.25, -1)
    ears_wave(a, 6, 10, 4, 0.3, base1=-18, base2=-8)
    tail_wave(a, 10, 4, 0.1, base=(22, 8, 6))
    puffs(a, [0.0, 0.5, 1.0, 1.5], life=0.42)

    a = Anim("Skis", 1.6, S); A.append(a)
    a.att("left_wheel", (0, None)); a.att("right_wheel", (0, None))
    a.att("left_ski", (0, "left_ski")); a.att("right_ski", (0, "right_ski"))
    fx_off(a)
    a.att("mouth", (0, "mouth_open"))
    blink(a, 1.0)
    a.wrot("car", 3, 1, 0)
    a.wtr("car", 0, 8, 1, 0.25)
    a.wrot("left_ski", 2.2, 1, 0.5)
    a.wrot("right_ski", 2.2, 1, 0.5)
    a.wtr("chassis", 0, 2, 2, 0.1)
    a.wrot("body", 2, 1, 0.6)
    a.wrot("head", 3, 1, 0.7)
    ears_wave(a, 6, 10, 2, 0.35, base1=-14, base2=-6)
    tail_wave(a, 16, 2, 0.0, base=(10, 4, 4))

    a = Anim("Collision", 1.0, S); A.append(a)
    fx_off(a, "stars")
    a.sc("chassis", (0, 1, 1, "o"), (0.06, 0.84, 1.1, "io"), (0.18, 1.06, 0.95, "io"), (0.3, 0.98, 1.02, "io"), (0.42, 1, 1))
    a.tr("root", (0, 0, 0, "o2"), (0.14, -60, 0, "io"), (0.5, -10, 0, "io"), (0.7, 0, 0))
    a.rot("chassis", (0, 0, "o"), (0.06, -7, "io"), (0.2, 4, "io"), (0.34, -2, "io"), (0.48, 0))
    a.rot("body", (0, 0, "o"), (0.07, -14, "io"), (0.22, 8, "io"), (0.36, -3, "io"), (0.5, 0))
    a.rot("head", (0, 0, "o"), (0.09, -18, "io"), (0.25, 12, "io"), (0.4, -6, "sine"), (0.55, 6, "sine"), (0.7, -4, "sine"), (0.84, 2, "io"), (1.0, 0))
    a.rot("arm_near", (0, 0, "o"), (0.06, 22, "io"), (0.22, -5, "io"), (0.36, 0))
    a.att("eyes", (0, "eyes"), (0.06, "eyes_closed"), (0.16, "eyes_dizzy"), (0.82, "eyes"))
    a.att("pupils", (0, "pupils"), (0.06, None), (0.82, "pupils"))
    a.att("mouth", (0, "mouth_smile"), (0.06, "mouth_o"), (0.84, "mouth_smile"))
    a.att("stars", (0, None), (0.14, "stars"), (0.86, None))
    a.rot("stars_spin", (0, 0), (0.14, 0, "lin"), (0.86, -540))
    a.sc("stars_spin", (0, 0.3, 0.3), (0.14, 0.3, 0.3, "back"), (0.28, 1, 1), (0.72, 1, 1, "i"), (0.86, 0.2, 0.2))
    ears_keys(a, [(0, 0, "o"), (0.08, 45, "io"), (0.22, -25, "io"), (0.36, 12, "io"), (0.5, -5, "io"), (0.64, 0)], lag=0.04)
    tail_keys(a, [(0, 0, "o"), (0.08, -30, "io"), (0.22, 20, "io"), (0.36, -8, "io"), (0.5, 0)])
    a.ev(0, "bump")

    a = Anim("CollisionPool", 1.0, S); A.append(a)
    fx_off(a, "splash")
    a.att("splash", (0, "splash"), (0.72, None))
    a.sc("splash", (0, 0.3, 0.2, "o2"), (0.25, 1.05, 1.1, "io"), (0.7, 1.15, 0.7))
    a.col("splash", (0, "#FFFFFFFF"), (0.35, "#FFFFFFFF", "i"), (0.7, "#FFFFFF00"))
    a.tr("root", (0, 0, 0, "sine"), (0.15, 18, 0, "sine"), (0.32, -14, 0, "sine"), (0.5, 8, 0, "sine"), (0.68, -3, 0, "sine"), (0.85, 0, 0))
    a.rot("chassis", (0, 0, "sine"), (0.12, 6, "sine"), (0.28, -5, "sine"), (0.44, 3, "sine"), (0.6, -1.5, "sine"), (0.75, 0))
    a.tr("chassis", (0, 0, 0, "o"), (0.12, 0, 14, "i"), (0.26, 0, 0))
    a.att("eyes", (0, "eyes"), (0.04, "eyes_closed"), (0.34, "eyes"))
    a.att("pupils", (0, "pupils"), (0.04, None), (0.34, "pupils"))
    a.sc("eyes", (0, 1, 1), (0.34, 1.18, 1.18, "o"), (0.55, 1, 1))
    a.att("mouth", (0, "mouth_smile"), (0.04, "mouth_o"), (0.8, "mouth_smile"))
    a.rot("head", (0, 0), (0.4, 0, "sine"), (0.48, 8, "sine"), (0.56, -8, "sine"), (0.64, 6, "sine"), (0.72, -4, "sine"), (0.82, 0))
    ears_keys(a, [(0, 0, "o"), (0.1, -50, "io"), (0.3, 20, "io"), (0.46, -8, "sine"), (0.54, 14, "sine"), (0.62, -12, "sine"), (0.7, 8, "io"), (0.84, 0)], lag=0.04)
    tail_keys(a, [(0, 0, "o"), (0.1, 28, "io"), (0.3, -12, "io"), (0.5, 6, "io"), (0.7, 0)])
    a.ev(0, "splash")

    a = Anim("Jump", 1.0, S); A.append(a)
    fx_off(a)
    up, down = [0.33, 0.66, 0.66, 1], [0.33, 0, 0.66, 0.33]
    a.sc("chassis", (0, 1, 1, "io"), (0.1, 1.06, 0.88, "o"), (0.2, 0.95, 1.08, "io"), (0.4, 1, 1), (0.72, 1, 1, "o"), (0.78, 1.12, 0.84, "io"), (0.9, 0.97, 1.03, "io"), (1.0, 1, 1))
    a.tr("root", (0, 0, 0), (0.1, 0, 0, up), (0.42, 0, 230, down), (0.75, 0, 0))
    a.rot("car", (0, 0), (0.1, 0, "io"), (0.3, 12, "io"), (0.62, -8, "io"), (0.75, 0, "o"), (0.85, 2, "io"), (1.0, 0))
    a.rot("left_wheel", (0, 0), (1.0, -720))
    a.rot("right_wheel", (0, 0), (1.0, -720))
    ears_keys(a, [(0, 0), (0.1, 0, "io"), (0.4, -15, "io"), (0.7, -70, "o"), (0.8, 25, "io"), (0.9, -6, "io"), (0.96, 0)], lag=0.03)
    tail_keys(a, [(0, 0), (0.4, 25, "io"), (0.75, -15, "io"), (0.88, 10, "io"), (0.96, 0)], lag=0.02)
    a.att("eyes", (0, "eyes"), (0.2, "eyes_happy"), (0.76, "eyes_closed"), (0.86, "eyes"))
    a.att("pupils", (0, "pupils"), (0.2, None), (0.86, "pupils"))
    a.att("mouth", (0, "mouth_smile"), (0.14, "mouth_open"), (0.9, "mouth_smile"))
    a.ev(0.1, "jump"); a.ev(0.75, "land")

    a = Anim("Acceleration", 1.0, S); A.append(a)
    fx_off(a, "puff"); face(a, mouth="mouth_open")
    a.tr("pupils", (0, 5, 0))
    a.rot("left_wheel", (0, 0), (1.0, -1440))
    a.rot("right_wheel", (0, 0), (1.0, -1440))
    a.wrot("chassis", 1, 4, 0, base=4)
    a.wtr("chassis", 0, 2, 5, 0)
    a.wrot("body", 1.5, 2, 0, base=-10)
    a.wtr("body", 0, 1.5, 2, 0.2, bx=6)
    a.wrot("head", 2, 2, 0.2, base=-6)
    a.wrot("cap", 2, 4, 0.3, base=4)
    ears_wave(a, 8, 12, 4, 0.0, base1=-70, base2=-25, lag=0.15)
    tail_wave(a, 6, 4, 0.0, base=(45, 15, 10), lag=0.15)
    puffs(a, [0.0, 0.5], life=0.35, dist=110, rise=10)
    return A
