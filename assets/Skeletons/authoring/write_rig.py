# Writes sprites and the skeleton JSON of a rig.
import json
import os

from svgkit import write_svg, f

def write_rig(assets, sprite_dir, skel_name, S, BONES, BONE_SETUP, PARTS, SLOTS, SKINS, anims, events, mix, header, comments):
    # sprites
    spath = os.path.join(assets, sprite_dir)
    os.makedirs(spath, exist_ok=True)
    for old in os.listdir(spath):
        if old.endswith(".svg"):
            os.remove(os.path.join(spath, old))
    joints = {n: (x, y) for n, p, x, y in BONES}
    for name, (bone, svg, box) in PARTS.items():
        write_svg(os.path.join(spath, name + ".svg"), svg, box, joints[bone], S, comments.get(name, f"{name}, drawn around its bone's joint"))
    # json
    L = ["{", f"  // {header}"]
    L.append('  "bones": [')
    bl = []
    for n, p, x, y in BONES:
        d = {"name": n}
        if p:
            px, py = joints[p]
            d["parent"] = p
            dx, dy = (x - px) / S, -(y - py) / S
            if abs(dx) > 1e-9: d["x"] = round(dx, 4)
            if abs(dy) > 1e-9: d["y"] = round(dy, 4)
        d.update(BONE_SETUP.get(n, {}))
        bl.append("    " + json.dumps(d))
    L.append(",\n".join(bl))
    L.append("  ],")
    L.append('  "slots": [')
    sl = []
    for slot, bone, setup, atts in SLOTS:
        d = {"name": slot, "bone": bone}
        if setup: d["attachment"] = setup
        sl.append("    " + json.dumps(d))
    L.append(",\n".join(sl))
    L.append("  ],")
    L.append('  "skins": {')
    skl = []
    for skin, slots in SKINS.items():
        rows = []
        for slot, atts in slots.items():
            items = ", ".join(f'"{a}": {{ "sprite": "{sprite_dir}/{sp}" }}' for a, sp in atts.items())
            rows.append(f'      "{slot}": {{ {items} }}')
        skl.append(f'    "{skin}": {{\n' + ",\n".join(rows) + "\n    }")
    L.append(",\n".join(skl))
    L.append("  },")
    if events:
        L.append('  "events": { ' + ", ".join(f'"{e}": {{}}' for e in events) + " },")
    L.append('  "animations": {')
    L.append(",\n".join(a.to_lines(4) for a in anims))
    L.append("  },")
    L.append('  "mix": ' + json.dumps(mix))
    L.append("}")
    os.makedirs(os.path.join(assets, "Skeletons"), exist_ok=True)
    with open(os.path.join(assets, "Skeletons", skel_name + ".json"), "w") as fh:
        fh.write("\n".join(L) + "\n")
