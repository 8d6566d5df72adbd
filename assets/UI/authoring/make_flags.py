#!/usr/bin/env python3
# The language flags of the settings: flat, rounded, with the house lip and shine, one per language.
# Each drawing is named after its language ("English", "Russian") so the language button can find it.
# Run: python3 assets/UI/authoring/make_flags.py
import os

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(os.path.dirname(HERE), "Flags")

W, H = 180, 124      # the flag's face, 3:2 with room for the lip
FACE_H = 116
R = 24               # corner radius: as round as the buttons
LIP = "#c4c4c4"      # the grey lip the badges and buttons stand on

BLUE = "#2f5fc4"
RED = "#e8404a"
WHITE = "#ffffff"


def rect(x, y, w, h, fill, extra=""):
    return f'<rect x="{x:g}" y="{y:g}" width="{w:g}" height="{h:g}" fill="{fill}"{extra}/>'


def stripes(colors, vertical=False):
    n = len(colors)
    out = []
    for i, c in enumerate(colors):
        if vertical:
            out.append(rect(W * i / n, 0, W / n + 0.5, FACE_H, c))
        else:
            out.append(rect(0, FACE_H * i / n, W, FACE_H / n + 0.5, c))
    return out


def union():
    # The crosses of the union flag, simplified to a symmetric saltire: it reads the same at icon size.
    cx, cy = W / 2, FACE_H / 2
    diag = f"M0 0 L{W} {FACE_H} M{W} 0 L0 {FACE_H}"
    return [
        rect(0, 0, W, FACE_H, BLUE),
        f'<path d="{diag}" stroke="{WHITE}" stroke-width="26"/>',
        f'<path d="{diag}" stroke="{RED}" stroke-width="9"/>',
        rect(cx - 19, 0, 38, FACE_H, WHITE), rect(0, cy - 19, W, 38, WHITE),
        rect(cx - 11, 0, 22, FACE_H, RED), rect(0, cy - 11, W, 22, RED),
    ]


FLAGS = {
    "English": ("the union flag", union),
    "Russian": ("white, blue and red", lambda: stripes([WHITE, "#1f5fcf", RED])),
}


def flag(language, about, face):
    body = "\n".join("    " + s for s in face())
    return f'''<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}" viewBox="0 0 {W} {H}" data-ppu="100">
  <!-- The {language} flag ({about}): a rounded card on a grey lip with a soft shine. Made by assets/UI/authoring/make_flags.py. -->
  <defs>
    <clipPath id="face"><rect x="0" y="0" width="{W}" height="{FACE_H}" rx="{R}"/></clipPath>
  </defs>
  <rect x="0" y="{H - FACE_H}" width="{W}" height="{FACE_H}" rx="{R}" fill="{LIP}"/>
  <g clip-path="url(#face)">
{body}
    <path d="M0 0 L{W} 0 L{W} {FACE_H * 0.22:g} C{W * 0.6:g} {FACE_H * 0.34:g} {W * 0.3:g} {FACE_H * 0.3:g} 0 {FACE_H * 0.42:g} Z" fill="{WHITE}" opacity="0.18"/>
  </g>
  <rect x="3" y="3" width="{W - 6}" height="{FACE_H - 6}" rx="{R - 3}" fill="none" stroke="#000000" stroke-opacity="0.12" stroke-width="6"/>
</svg>
'''


def main():
    os.makedirs(OUT, exist_ok=True)
    for language, (about, face) in FLAGS.items():
        path = os.path.join(OUT, language + ".svg")
        with open(path, "w") as fh:
            fh.write(flag(language, about, face))
        print(os.path.relpath(path, os.path.dirname(os.path.dirname(HERE))))


if __name__ == "__main__":
    main()
