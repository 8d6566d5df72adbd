# Drawings every location shares: a soft ground shadow, the hint hand and the sparkle star.
# Run: python3 assets/Scenes/authoring/make_common.py
import math

from scenekit import *


def shadow():
    write("Common/shadow", 240, 60, ellipse(120, 30, 116, 26, SHADOW, ' opacity="0.2"'),
          "A soft oval shadow for things standing on the ground (2.4 units wide).")


def hint_hand():
    # A friendly cartoon hand pointing up and to the left. Drawn pointing straight up, then turned; the
    # pivot is the fingertip, so placing the hand places the tip on what it points at.
    skin, skin_dark, cuff, cuff_dark = "#ffd7b0", "#efb98c", BLUE, BLUE_DARK
    turn, ox, oy = -38, 128, 140

    def shapes(s, d, c, cd):
        return "\n".join([
            rect(-40, -16, 88, 84, s, rx=34),                              # palm
            f'<path d="{capsule(0, -6, 19, 0, -96, 17)}" fill="{s}"/>',  # the pointing finger
            circle(22, -8, 17, s), circle(38, 8, 16, s), circle(44, 28, 15, s),  # curled fingers
            f'<path d="{capsule(-30, 40, 14, -6, 10, 13)}" fill="{s}"/>',  # the thumb, folded in front
            rect(-46, 60, 100, 38, c, rx=16),                              # the cuff
            rect(-46, 80, 100, 18, cd, rx=9),
        ])
    details = "\n".join([
        f'<path d="M-30 40 L-8 12" stroke="{skin_dark}" stroke-width="5" stroke-linecap="round"/>',
        f'<path d="M12 6 C20 10 26 16 28 24 M28 24 C34 30 36 38 34 46" stroke="{skin_dark}" stroke-width="5" stroke-linecap="round" fill="none"/>',
        f'<path d="{capsule(-6, -98, 7, -6, -70, 6)}" fill="#ffffff" opacity="0.6"/>',
        rect(-36, 66, 60, 8, "#ffffff", rx=4, extra=' opacity="0.4"'),
    ])
    solid = shapes(skin, skin_dark, cuff, cuff_dark)
    white = shapes(WHITE, WHITE, WHITE, WHITE)
    body = "\n".join([
        f'<g transform="translate({ox + 6} {oy + 10}) rotate({turn})" opacity="0.2">{white.replace(WHITE, SHADOW)}</g>',
        # a white halo keeps the hand readable on any background
        f'<g transform="translate({ox} {oy}) rotate({turn})" stroke="#ffffff" stroke-width="14" stroke-linejoin="round">{white}</g>',
        f'<g transform="translate({ox} {oy}) rotate({turn})">{solid}\n{details}</g>',
    ])
    a = math.radians(turn)
    tx, ty = 0, -113
    px, py = ox + tx * math.cos(a) - ty * math.sin(a), oy + tx * math.sin(a) + ty * math.cos(a)
    write("Common/hint_hand", 250, 260, body, "The hint hand: a friendly pointing hand with a blue cuff; the pivot is the fingertip.",
          pivot=(px / 250, 1 - py / 260))


def sparkle():
    write("Common/fx_star", 100, 100,
          f'<path d="{star(50, 52, 46, inner=0.5)}" fill="#ffffff" stroke="#ffffff" stroke-width="10" stroke-linejoin="round"/>',
          "A white rounded star for sparkles and confetti; emitters tint it (one world unit across).")


def main():
    shadow()
    hint_hand()
    sparkle()


if __name__ == "__main__":
    main()
