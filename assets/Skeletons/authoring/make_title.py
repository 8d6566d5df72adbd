# Writes assets/Characters/TitleCard/*.svg and assets/Skeletons/TitleCard.json from the parts and keys here.
# Run from anywhere: python3 make_title.py [ASSETS_DIR]   (default: the assets folder above this one)
import os
import sys

from title_anims import build
from title_parts import BONES, COMMENTS, PARTS, SLOTS, S
from write_rig import write_rig

ASSETS = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
SKINS = {"default": {slot: atts for slot, bone, setup, atts in SLOTS}}

if __name__ == "__main__":
    write_rig(ASSETS, "Characters/TitleCard", "TitleCard", S, BONES, {}, PARTS, SLOTS, SKINS, build(), [], {"default": 0.15},
              "The title card: the name in chunky letters, one bone each, with a wrench and a gear. See README.md beside this file.",
              COMMENTS)
