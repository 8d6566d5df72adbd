# Slots, skins and the preview of the pup rig.
from dog_parts import *

# slot, bone, setup attachment, {attachment name: sprite name}
SLOTS = [
    ("puff", "puff", None, {"puff": "puff"}),
    ("tail1", "tail1", "tail1", {"tail1": "tail1"}),
    ("tail2", "tail2", "tail2", {"tail2": "tail2"}),
    ("tail3", "tail3", "tail3", {"tail3": "tail3"}),
    ("ear_far1", "ear_far1", "ear_far1", {"ear_far1": "ear_far1"}),
    ("ear_far2", "ear_far2", "ear_far2", {"ear_far2": "ear_far2"}),
    ("arm_far", "arm_far", "arm_far", {"arm_far": "arm_far"}),
    ("paw_far", "paw_far", "paw_far", {"paw_far": "paw_far"}),
    ("seat", "chassis", "seat", {"seat": "seat"}),
    ("body", "body", "torso", {"torso": "torso", "torso_armor": "torso_armor"}),
    ("head", "head", "head", {"head": "head"}),
    ("eyes", "eyes", "eyes", {"eyes": "eyes", "eyes_closed": "eyes_closed", "eyes_happy": "eyes_happy", "eyes_dizzy": "eyes_dizzy"}),
    ("pupils", "pupils", "pupils", {"pupils": "pupils"}),
    ("mouth", "jaw", "mouth_smile", {"mouth_smile": "mouth_smile", "mouth_open": "mouth_open", "mouth_o": "mouth_o"}),
    ("ear_near1", "ear_near1", "ear_near1", {"ear_near1": "ear_near1"}),
    ("ear_near2", "ear_near2", "ear_near2", {"ear_near2": "ear_near2"}),
    ("cap", "cap", "cap", {"cap": "cap", "helmet": "helmet"}),
    ("car_body", "chassis", "car_body", {"car_body": "car_body"}),
    ("steering", "steering", "steering", {"steering": "steering"}),
    ("arm_near", "arm_near", "arm_near", {"arm_near": "arm_near", "arm_near_armor": "arm_near_armor"}),
    ("paw_near", "paw_near", "paw_near", {"paw_near": "paw_near"}),
    ("left_wheel", "left_wheel", "left_wheel", {"left_wheel": "left_wheel"}),
    ("right_wheel", "right_wheel", "right_wheel", {"right_wheel": "right_wheel"}),
    ("left_ski", "left_ski", None, {"left_ski": "left_ski"}),
    ("right_ski", "right_ski", None, {"right_ski": "right_ski"}),
    ("stars", "stars_spin", None, {"stars": "stars"}),
    ("splash", "splash", None, {"splash": "splash"}),
]
# The armoured skin dresses the everyday attachment names in armour.
ARMORED = {"cap": {"cap": "helmet"}, "body": {"torso": "torso_armor"}, "arm_near": {"arm_near": "arm_near_armor"}}

def preview(path, show=None, skin=None):
    show = show or {}
    """Writes every shown part in draw order, in the shared drawing space, to one SVG file."""
    out = ['<svg xmlns="http://www.w3.org/2000/svg" width="560" height="620" viewBox="-280 -560 560 620">']
    for slot, bone, setup, atts in SLOTS:
        name = show.get(slot, setup)
        if name is None:
            continue
        sprite = atts[name]
        if skin and slot in skin and name in skin[slot]:
            sprite = skin[slot][name]
        out.append(PARTS[sprite][1])
    out.append('<line x1="-280" y1="0" x2="280" y2="0" stroke="#999" stroke-width="1"/>')
    out.append("</svg>")
    open(path, "w").write("\n".join(out))

if __name__ == "__main__":
    # python3 dog_rig.py OUT_DIR: the setup pose, and the pup armoured on skis, as plain SVG to look at.
    import os, sys
    out = sys.argv[1] if len(sys.argv) > 1 else "."
    preview(os.path.join(out, "dog_preview.svg"))
    preview(os.path.join(out, "dog_preview_armored.svg"), {"left_wheel": None, "right_wheel": None, "left_ski": "left_ski", "right_ski": "right_ski", "eyes": "eyes_happy", "pupils": None, "mouth": "mouth_open", "stars": "stars", "puff": "puff"}, ARMORED)
