# Writes assets/Characters/Dog/*.svg and assets/Skeletons/Dog.json from the parts and keys in this folder.
# Run from anywhere: python3 make_dog.py [ASSETS_DIR]   (default: the assets folder above this one)
import os
import sys

from dog_anims import build
from dog_parts import COMMENTS
from dog_rig import ARMORED, BONE_SETUP, BONES, PARTS, SLOTS, S
from write_rig import write_rig

ASSETS = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
SKINS = {"default": {slot: atts for slot, bone, setup, atts in SLOTS}, "armored": ARMORED}
# Bumps cut in almost at once: the crash should read as sudden.
MIX = {"default": 0.12, "pairs": [
    {"from": f, "to": t, "duration": 0.05} for f in ("Slip", "Skis", "Acceleration") for t in ("Collision", "CollisionPool")]}

if __name__ == "__main__":
    write_rig(ASSETS, "Characters/Dog", "Dog", S, BONES, BONE_SETUP, PARTS, SLOTS, SKINS, build(),
              ["press", "armor", "jump", "land", "bump", "splash"], MIX,
              "The pup in its car: bones, slots, skins and animations. See README.md beside this file.", COMMENTS)
