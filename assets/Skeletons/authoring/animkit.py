# A small authoring layer for skeleton animations: keyed and cyclic (seamless) timelines, written as JSON.
import json
import math

from svgkit import CURVES, bez, split_curve, f

def curve_of(c):
    return CURVES[c] if isinstance(c, str) else c

class Anim:
    def __init__(self, name, duration, S):
        self.name, self.T, self.S = name, duration, S
        self.bones, self.slots, self.events = {}, {}, []

    # ---- plain keys: (t, value..., curve?) ---------------------------------------------------
    def _keys(self, bone, kind, keys, ncomp, conv):
        out = []
        for k in keys:
            t, vals = k[0], list(k[1:1 + ncomp])
            c = k[1 + ncomp] if len(k) > 1 + ncomp else "lin"
            out.append((t, conv(vals), curve_of(c)))
        self._put(bone, kind, out)

    def _put(self, bone, kind, out):
        out.sort(key=lambda k: k[0])
        for a, b in zip(out, out[1:]):
            assert b[0] > a[0] + 1e-9, f"{self.name}.{bone}.{kind}: keys out of order at {b[0]}"
        assert out[-1][0] <= self.T + 1e-9, f"{self.name}.{bone}.{kind}: key after the end"
        self.bones.setdefault(bone, {})[kind] = out

    def rot(self, bone, *keys):
        self._keys(bone, "rotate", keys, 1, lambda v: v)

    def tr(self, bone, *keys):  # master units, y up
        S = self.S
        self._keys(bone, "translate", keys, 2, lambda v: [v[0] / S, v[1] / S])

    def sc(self, bone, *keys):
        self._keys(bone, "scale", keys, 2, lambda v: v)

    # ---- cyclic keys: the loop wraps from the last key back to the first ----------------------
    def _cyc(self, bone, kind, keys, ncomp, conv):
        T = self.T
        ks = []
        for k in keys:
            t, vals = k[0] % T, list(k[1:1 + ncomp])
            c = k[1 + ncomp] if len(k) > 1 + ncomp else "sine"
            ks.append((t, vals, curve_of(c)))
        ks.sort(key=lambda k: k[0])
        if abs(ks[0][0]) < 1e-9:
            out = [(t, v, c) for t, v, c in ks] + [(T, ks[0][1], None)]
        else:
            last, first = ks[-1], ks[0]
            span = first[0] + T - last[0]
            s = (T - last[0]) / span
            left, right, y = split_curve(last[2], s)
            mid = [a + (b - a) * y for a, b in zip(last[1], first[1])]
            out = [(0.0, mid, right)] + [(t, v, c) for t, v, c in ks[:-1]] + [(last[0], last[1], left), (T, mid, None)]
        self._put(bone, kind, [(t, conv(v), c) for t, v, c in out])

    def crot(self, bone, *keys):
        self._cyc(bone, "rotate", keys, 1, lambda v: v)

    def ctr(self, bone, *keys):
        S = self.S
        self._cyc(bone, "translate", keys, 2, lambda v: [v[0] / S, v[1] / S])

    def csc(self, bone, *keys):
        self._cyc(bone, "scale", keys, 2, lambda v: v)

    # Waves: n cycles per loop, peak at phase (fraction of one cycle), around base.
    def _wave(self, n, amp, phase, base):
        T = self.T
        keys = []
        for k in range(2 * n):
            t = ((phase + k / 2) / n) * T
            sign = 1 if k % 2 == 0 else -1
            keys.append((t, [b + sign * a for a, b in zip(amp, base)]))
        return keys

    def wrot(self, bone, amp, n=1, phase=0.0, base=0.0):
        self.crot(bone, *[(t, v[0], "sine") for t, v in self._wave(n, [amp], phase, [base])])

    def wtr(self, bone, ax, ay, n=1, phase=0.0, bx=0.0, by=0.0):
        self.ctr(bone, *[(t, v[0], v[1], "sine") for t, v in self._wave(n, [ax, ay], phase, [bx, by])])

    def wsc(self, bone, ax, ay, n=1, phase=0.0):
        self.csc(bone, *[(t, v[0], v[1], "sine") for t, v in self._wave(n, [ax, ay], phase, [1, 1])])

    # A spin about a point other than the bone's joint: rotation sampled with the translation that
    # keeps `pivot` (master units, y up, relative to the bone's joint) in place.
    def spin(self, bone, t0, t1, a0, a1, curve, pivot, n=12, extra=None):
        c = curve_of(curve)
        rk, tk = [], []
        for i in range(n + 1):
            s = i / n
            if c is None:
                y = s
            else:
                lo, hi = 0.0, 1.0
                for _ in range(50):
                    m = (lo + hi) / 2
                    if bez(c[0], c[2], m) < s: lo = m
                    else: hi = m
                y = bez(c[1], c[3], (lo + hi) / 2)
            t = t0 + (t1 - t0) * s
            a = a0 + (a1 - a0) * y
            r = math.radians(a)
            px, py = pivot
            dx = px - (px * math.cos(r) - py * math.sin(r))
            dy = py - (px * math.sin(r) + py * math.cos(r))
            ex = extra(t) if extra else (0, 0)
            rk.append((t, a))
            tk.append((t, dx + ex[0], dy + ex[1]))
        return rk, tk

    # ---- slots ----------------------------------------------------------------------------------
    def att(self, slot, *keys):
        for x, y in zip(keys, keys[1:]):
            assert y[0] > x[0] + 1e-9, f"{self.name}.{slot}.attachment: keys out of order at {y[0]}"
        self.slots.setdefault(slot, {})["attachment"] = [(t, n) for t, n in keys]

    def col(self, slot, *keys):
        ks = [(k[0], k[1], curve_of(k[2] if len(k) > 2 else "lin")) for k in keys]
        for x, y in zip(ks, ks[1:]):
            assert y[0] > x[0] + 1e-9, f"{self.name}.{slot}.color: keys out of order at {y[0]}"
        self.slots.setdefault(slot, {})["color"] = ks

    def ev(self, t, name, i=None):
        self.events.append((t, name, i))

    # ---- output ---------------------------------------------------------------------------------
    def to_lines(self, indent):
        I = " " * indent
        L = [f'{I}"{self.name}": {{', f'{I}  "duration": {f(self.T)},']
        parts = []
        if self.bones:
            b = [f'{I}  "bones": {{']
            bl = []
            for bone, chans in self.bones.items():
                cl = [f'{I}    "{bone}": {{']
                cc = []
                for kind, keys in chans.items():
                    kl = [f'{I}      "{kind}": [']
                    kl.append(",\n".join(f"{I}        {key_json(kind, k)}" for k in keys))
                    kl.append(f"{I}      ]")
                    cc.append("\n".join(kl))
                cl.append(",\n".join(cc))
                cl.append(f"{I}    }}")
                bl.append("\n".join(cl))
            b.append(",\n".join(bl))
            b.append(f"{I}  }}")
            parts.append("\n".join(b))
        if self.slots:
            s = [f'{I}  "slots": {{']
            sl = []
            for slot, chans in self.slots.items():
                cc = []
                for kind, keys in chans.items():
                    if kind == "attachment":
                        items = ", ".join(json.dumps({"time": round(t, 4), "name": n}) for t, n in keys)
                    else:
                        items = ", ".join(key_json("color", k) for k in keys)
                    cc.append(f'"{kind}": [ {items} ]')
                sl.append(f'{I}    "{slot}": {{ ' + ", ".join(cc) + " }")
            s.append(",\n".join(sl))
            s.append(f"{I}  }}")
            parts.append("\n".join(s))
        if self.events:
            evs = []
            for t, n, i in sorted(self.events):
                d = {"time": round(t, 4), "name": n}
                if i is not None: d["int"] = i
                evs.append(json.dumps(d))
            parts.append(f'{I}  "events": [ ' + ", ".join(evs) + " ]")
        body = ",\n".join(parts)
        return "\n".join(L) + ("\n" + body if body else "") + f"\n{I}}}"

def num(v):
    return float(f"{v:.4f}")

def key_json(kind, k):
    t, v, c = k
    d = {"time": num(t)}
    if kind == "rotate":
        d["value"] = num(v[0] if isinstance(v, list) else v)
    elif kind == "color":
        d["color"] = v
    else:
        d["x"], d["y"] = num(v[0]), num(v[1])
    if c is not None:
        d["curve"] = c if isinstance(c, str) else [num(x) for x in c]
    return json.dumps(d, separators=(", ", ": "))
