# The pup in its car: every part drawn in one shared coordinate space (y down, 180 units = 1 world unit).
from svgkit import *

S = 180.0
FUR, FUR_SH, FUR_DK = "#d9a066", "#c48a52", "#b77a4b"
CREAM, BROWN, BROWN_DK = "#f6e2c4", "#8a5a3c", "#74482e"
DARK, GOLD, GOLD_DK, GOLD_LT = "#2b2233", "#ffd54a", "#e9b43a", "#ffe889"
BLUE, BLUE_DK, BLUE_LT = "#3d8bfd", "#2f6fd6", "#7fb3ff"
RED, RED_DK, RED_DDK, RED_LT = "#ef5040", "#c93c33", "#a3302b", "#ff8a6e"
SILVER, SILVER_DK, SILVER_LT = "#d5dde8", "#9aa7b8", "#f4f7fb"
PINK, TYRE, TYRE_LT = "#ff7a8a", "#3a3042", "#554a5e"
WATER, WATER_LT = "#5ec8f5", "#bfeaff"

# bone: (parent, joint x, joint y, extra)
BONES = [
    ("root", None, 0, 0),
    ("car", "root", 0, -44),
    ("left_wheel", "car", -105, -44),
    ("right_wheel", "car", 105, -44),
    ("left_ski", "car", -105, -44),
    ("right_ski", "car", 105, -44),
    ("chassis", "car", 0, -60),
    ("steering", "chassis", 100, -140),
    ("puff", "chassis", -192, -70),
    ("body", "chassis", -35, -128),
    ("tail1", "body", -95, -150),
    ("tail2", "tail1", -132, -186),
    ("tail3", "tail2", -156, -226),
    ("arm_far", "body", 18, -212),
    ("paw_far", "arm_far", 52, -178),
    ("arm_near", "body", -5, -205),
    ("paw_near", "arm_near", 35, -163),
    ("head", "body", -20, -245),
    ("jaw", "head", 100, -285),
    ("eyes", "head", 42, -350),
    ("pupils", "eyes", 42, -350),
    ("cap", "head", -5, -398),
    ("ear_far1", "head", 58, -398),
    ("ear_far2", "ear_far1", 96, -366),
    ("ear_near1", "head", -58, -380),
    ("ear_near2", "ear_near1", -80, -320),
    ("stars", "head", 0, -470),
    ("stars_spin", "stars", 0, -470),
    ("splash", "root", 30, 0),
]
BONE_SETUP = {"stars": {"scaleY": 0.5}}

def J(b):
    for n, p, x, y in BONES:
        if n == b:
            return (x, y)
    raise KeyError(b)

PARTS = {}   # sprite name -> (bone, svg content, box)
def part(name, bone, box, svg):
    PARTS[name] = (bone, svg, box)

# ---------------------------------------------------------------- car
BODY_PATH = ("M-150 -52 C-172 -52 -184 -70 -184 -94 L-182 -140 C-182 -160 -166 -168 -150 -164 "
             "C-138 -161 -130 -152 -126 -140 L-120 -126 L40 -126 C58 -126 66 -146 92 -146 L150 -140 "
             "C180 -137 192 -118 190 -94 C188 -68 174 -52 150 -52 Z")
BONE_ICON = ("M-28 -98 a10 10 0 1 1 8 -12 L20 -110 a10 10 0 1 1 8 12 a10 10 0 1 1 -8 12 L-20 -86 "
             "a10 10 0 1 1 -8 -12 Z")
part("car_body", "chassis", (-205, -175, 200, -40), f"""
<defs><clipPath id="body"><path d="{BODY_PATH}"/></clipPath></defs>
<rect x="-200" y="-84" width="22" height="16" rx="8" fill="{SILVER_DK}"/>
<path d="{BODY_PATH}" fill="{RED}"/>
<g clip-path="url(#body)">
  <rect x="-200" y="-78" width="400" height="40" fill="{RED_DK}"/>
  <circle cx="-105" cy="-44" r="56" fill="{RED_DDK}"/>
  <circle cx="105" cy="-44" r="56" fill="{RED_DDK}"/>
  <path d="M-176 -132 C-176 -150 -160 -156 -150 -152 L-150 -140 C-160 -140 -166 -132 -166 -112 Z" fill="{RED_LT}" opacity="0.7"/>
  <path d="M60 -132 C80 -138 120 -136 160 -128 C172 -126 178 -118 180 -110 L60 -118 Z" fill="{RED_LT}" opacity="0.55"/>
</g>
<rect x="-120" y="-132" width="162" height="12" rx="6" fill="{GOLD}"/>
<circle cx="0" cy="-98" r="26" fill="{CREAM}"/>
<path d="{BONE_ICON}" fill="{GOLD_DK}" transform="translate(0 -98) scale(0.62) translate(0 98)"/>
<circle cx="178" cy="-108" r="11" fill="{GOLD}"/>
<circle cx="181" cy="-111" r="4" fill="#ffffff"/>
<rect x="-188" y="-132" width="10" height="18" rx="5" fill="#ffb04a"/>
""")
part("seat", "chassis", (-150, -250, -66, -110), f"""
<rect x="-142" y="-242" width="66" height="126" rx="26" fill="{GOLD_DK}"/>
<rect x="-136" y="-236" width="54" height="112" rx="22" fill="{GOLD}"/>
<rect x="-124" y="-222" width="16" height="80" rx="8" fill="{GOLD_LT}"/>
""")
part("steering", "steering", (40, -232, 112, -132), f"""
<path d="M100 -140 L80 -182" stroke="#5a5060" stroke-width="11" stroke-linecap="round" fill="none"/>
<ellipse cx="76" cy="-188" rx="15" ry="33" transform="rotate(-18 76 -188)" fill="none" stroke="{DARK}" stroke-width="10"/>
<circle cx="77" cy="-187" r="7" fill="{GOLD}"/>
""")
def wheel(cx):
    bolts = "".join(
        f'<circle cx="{f(cx + 15 * math.cos(math.radians(a)))}" cy="{f(-44 + 15 * math.sin(math.radians(a)))}" r="4.5" fill="{BROWN}"/>'
        for a in range(-90, 270, 72))
    return f"""
<circle cx="{cx}" cy="-44" r="44" fill="{TYRE}"/>
<circle cx="{cx}" cy="-44" r="34" fill="{TYRE_LT}"/>
<circle cx="{cx}" cy="-44" r="26" fill="{CREAM}"/>
<path d="M{cx - 4} -70 L{cx + 4} -70 L{cx + 4} -18 L{cx - 4} -18 Z" fill="{GOLD}" opacity="0.9"/>
<circle cx="{cx}" cy="-44" r="10" fill="{GOLD}"/>
{bolts}
"""
part("left_wheel", "left_wheel", (-152, -91, -58, 3), wheel(-105))
part("right_wheel", "right_wheel", (58, -91, 152, 3), wheel(105))
def ski(cx):
    return f"""
<rect x="{cx - 8}" y="-48" width="16" height="44" rx="8" fill="{SILVER_DK}"/>
<circle cx="{cx}" cy="-44" r="15" fill="{GOLD}"/>
<circle cx="{cx}" cy="-44" r="6" fill="{GOLD_DK}"/>
<path d="M{cx - 72} -12 L{cx + 48} -12 C{cx + 66} -12 {cx + 74} -22 {cx + 78} -34 C{cx + 86} -34 {cx + 92} -26 {cx + 88} -16 C{cx + 82} 0 {cx + 66} 8 {cx + 48} 8 L{cx - 72} 8 C{cx - 84} 8 {cx - 84} -12 {cx - 72} -12 Z" fill="{BLUE}"/>
<rect x="{cx - 66}" y="-5" width="110" height="6" rx="3" fill="#ffffff" opacity="0.85"/>
"""
part("left_ski", "left_ski", (-190, -64, -10, 12), ski(-105))
part("right_ski", "right_ski", (20, -64, 200, 12), ski(105))
part("puff", "puff", (-300, -122, -180, -44), f"""
<circle cx="-204" cy="-72" r="15" fill="#d9d0e0"/>
<circle cx="-232" cy="-84" r="19" fill="#cdc2d6"/>
<circle cx="-268" cy="-92" r="24" fill="#c2b6cc"/>
<circle cx="-236" cy="-90" r="8" fill="#f4f0f7"/>
<circle cx="-262" cy="-100" r="10" fill="#f4f0f7"/>
""")

# ---------------------------------------------------------------- dog body
TORSO = "M-88 -128 C-96 -185 -78 -258 -28 -258 C18 -258 36 -214 32 -168 L30 -128 Z"
def torso(extra=""):
    return f"""
<defs><clipPath id="torso"><path d="{TORSO}"/></clipPath></defs>
<path d="{TORSO}" fill="{FUR}"/>
<g clip-path="url(#torso)">
  <ellipse cx="12" cy="-222" rx="24" ry="32" fill="{CREAM}"/>
  <path d="M-100 -128 L-98 -196 C-70 -206 4 -206 40 -196 L40 -128 Z" fill="{BLUE}"/>
  <path d="M-100 -150 L40 -150 L40 -128 L-100 -128 Z" fill="{BLUE_DK}"/>
  <path d="M-74 -200 L-54 -256 L-40 -256 L-58 -200 Z" fill="{BLUE}"/>
  <rect x="-56" y="-186" width="36" height="26" rx="8" fill="{BLUE_DK}"/>
</g>
<circle cx="-65" cy="-200" r="6" fill="{GOLD}"/>
<path d="M-46 -182 L-30 -166" stroke="{SILVER}" stroke-width="6" stroke-linecap="round"/>
<circle cx="-48" cy="-184" r="5.5" fill="none" stroke="{SILVER}" stroke-width="4"/>
{extra}
"""
part("torso", "body", (-102, -262, 42, -124), torso())
ARMOR = f"""
<path d="M-84 -236 C-60 -250 4 -250 28 -236 C34 -200 30 -160 -4 -140 L-56 -140 C-88 -160 -92 -200 -84 -236 Z" fill="{SILVER_DK}"/>
<path d="M-78 -230 C-56 -242 0 -242 22 -230 C26 -200 22 -166 -8 -148 L-52 -148 C-80 -166 -84 -200 -78 -230 Z" fill="{SILVER}"/>
<path d="M-70 -222 C-56 -230 -40 -232 -26 -230 L-30 -214 C-44 -216 -58 -212 -68 -206 Z" fill="{SILVER_LT}"/>
<path d="{star(-50, -192, 20)}" fill="{GOLD}"/>
<path d="{star(-50, -192, 9)}" fill="{GOLD_LT}"/>
"""
part("torso_armor", "body", (-102, -262, 42, -124), torso(ARMOR))

def tail(a, ar, b, br, tip=False):
    s = f'<path d="{capsule(*a, ar, *b, br)}" fill="{FUR}"/>'
    if tip:
        s += f'\n<circle cx="{b[0]}" cy="{b[1]}" r="{br + 1}" fill="{CREAM}"/>'
    return s
part("tail1", "tail1", (-150, -206, -74, -130), tail(J("tail1"), 17, J("tail2"), 15))
part("tail2", "tail2", (-176, -246, -112, -166), tail(J("tail2"), 15, J("tail3"), 13))
part("tail3", "tail3", (-190, -292, -138, -208), tail(J("tail3"), 13, (-166, -266), 16, tip=True))

def arm(a, ar, b, br, colour):
    return f'<path d="{capsule(*a, ar, *b, br)}" fill="{colour}"/>'
def paw(elbow, er, wrist, pc, prx, pry, colour, pad):
    return f"""
<path d="{capsule(*elbow, er, *wrist, er - 1)}" fill="{colour}"/>
<ellipse cx="{pc[0]}" cy="{pc[1]}" rx="{prx}" ry="{pry}" fill="{colour}"/>
<path d="M{pc[0] + prx * 0.15} {pc[1] - pry * 0.55} L{pc[0] + prx * 0.3} {pc[1] + pry * 0.2} M{pc[0] + prx * 0.55} {pc[1] - pry * 0.35} L{pc[0] + prx * 0.62} {pc[1] + pry * 0.25}" stroke="{pad}" stroke-width="3.5" stroke-linecap="round" fill="none"/>
"""
part("arm_far", "arm_far", (-2, -232, 70, -160), arm(J("arm_far"), 15, J("paw_far"), 13, FUR_SH))
part("paw_far", "paw_far", (34, -218, 104, -158), paw(J("paw_far"), 13, (72, -192), (84, -198), 18, 15, FUR_SH, FUR_DK))
part("arm_near", "arm_near", (-26, -226, 54, -144), arm(J("arm_near"), 18, J("paw_near"), 16, FUR))
part("arm_near_armor", "arm_near", (-40, -240, 54, -144), arm(J("arm_near"), 18, J("paw_near"), 16, FUR) + f"""
<path d="M-34 -200 C-36 -232 22 -236 24 -204 C10 -196 -20 -194 -34 -200 Z" fill="{SILVER_DK}"/>
<path d="M-30 -204 C-30 -228 18 -230 20 -207 C6 -201 -18 -200 -30 -204 Z" fill="{SILVER}"/>
<circle cx="-5" cy="-214" r="5" fill="{GOLD}"/>
""")
part("paw_near", "paw_near", (16, -206, 98, -144), paw(J("paw_near"), 16, (62, -178), (74, -184), 21, 17, FUR, FUR_SH))

# ---------------------------------------------------------------- head
part("head", "head", (-104, -426, 150, -238), f"""
<ellipse cx="-5" cy="-335" rx="95" ry="86" fill="{FUR}"/>
<ellipse cx="-40" cy="-262" rx="40" ry="22" fill="{FUR}"/>
<ellipse cx="-82" cy="-318" rx="14" ry="40" fill="{FUR_SH}" opacity="0.55"/>
<ellipse cx="14" cy="-352" rx="38" ry="42" transform="rotate(-12 14 -352)" fill="{FUR_DK}"/>
<path d="M38 -400 C52 -380 56 -350 46 -330 L70 -330 C72 -360 62 -386 48 -404 Z" fill="{CREAM}" opacity="0.9"/>
<ellipse cx="74" cy="-298" rx="62" ry="42" fill="{CREAM}"/>
<ellipse cx="-8" cy="-294" rx="17" ry="10" fill="#f49a8a" opacity="0.6"/>
<path d="M104 -330 C110 -340 138 -340 144 -326 C148 -312 134 -304 124 -304 C112 -304 100 -316 104 -330 Z" fill="{DARK}"/>
<ellipse cx="118" cy="-328" rx="9" ry="4.5" fill="#6b5a73"/>
""")
part("eyes", "eyes", (-16, -386, 96, -316), f"""
<ellipse cx="15" cy="-350" rx="27" ry="33" fill="#ffffff"/>
<ellipse cx="73" cy="-352" rx="18" ry="29" fill="#ffffff"/>
""")
part("eyes_closed", "eyes", (-16, -386, 96, -316), f"""
<path d="M-8 -350 Q15 -332 38 -350" stroke="{DARK}" stroke-width="7" stroke-linecap="round" fill="none"/>
<path d="M59 -352 Q73 -338 87 -352" stroke="{DARK}" stroke-width="6" stroke-linecap="round" fill="none"/>
""")
part("eyes_happy", "eyes", (-16, -386, 96, -316), f"""
<path d="M-8 -344 Q15 -372 38 -344" stroke="{DARK}" stroke-width="7.5" stroke-linecap="round" fill="none"/>
<path d="M59 -346 Q73 -368 87 -346" stroke="{DARK}" stroke-width="6.5" stroke-linecap="round" fill="none"/>
""")
def spiral(cx, cy, r):
    pts = []
    for i in range(0, 54):
        a = i * 0.42
        rr = r * i / 53
        pts.append(f"{f(cx + rr * math.cos(a))} {f(cy + rr * math.sin(a) * 1.15)}")
    return "M" + " L".join(pts)
part("eyes_dizzy", "eyes", (-16, -386, 96, -316), f"""
<ellipse cx="15" cy="-350" rx="27" ry="33" fill="#ffffff"/>
<ellipse cx="73" cy="-352" rx="18" ry="29" fill="#ffffff"/>
<path d="{spiral(15, -350, 20)}" stroke="{DARK}" stroke-width="4.5" stroke-linecap="round" stroke-linejoin="round" fill="none"/>
<path d="{spiral(73, -352, 13)}" stroke="{DARK}" stroke-width="3.5" stroke-linecap="round" stroke-linejoin="round" fill="none"/>
""")
part("pupils", "pupils", (-16, -386, 96, -316), f"""
<circle cx="22" cy="-347" r="18" fill="{DARK}"/>
<circle cx="78" cy="-349" r="13" fill="{DARK}"/>
<circle cx="29" cy="-356" r="7" fill="#ffffff"/>
<circle cx="15" cy="-338" r="3.2" fill="#ffffff"/>
<circle cx="83" cy="-356" r="5" fill="#ffffff"/>
<circle cx="75" cy="-341" r="2.2" fill="#ffffff"/>
""")
MOUTH_LINE = f'<path d="M124 -306 L121 -292" stroke="{DARK}" stroke-width="5" stroke-linecap="round" fill="none"/>'
part("mouth_smile", "jaw", (70, -314, 146, -264), MOUTH_LINE + f"""
<path d="M86 -292 C96 -276 114 -278 121 -292 C125 -282 133 -282 138 -290" stroke="{DARK}" stroke-width="5" stroke-linecap="round" stroke-linejoin="round" fill="none"/>
""")
part("mouth_open", "jaw", (70, -314, 146, -240), f"""
<defs><clipPath id="m"><path d="M84 -294 C120 -286 130 -290 140 -294 C140 -262 120 -246 106 -248 C92 -250 84 -266 84 -294 Z"/></clipPath></defs>
<path d="M84 -294 C120 -286 130 -290 140 -294 C140 -262 120 -246 106 -248 C92 -250 84 -266 84 -294 Z" fill="#6a2a3e"/>
<g clip-path="url(#m)"><ellipse cx="110" cy="-254" rx="20" ry="13" fill="{PINK}"/></g>
{MOUTH_LINE}
""")
part("mouth_o", "jaw", (70, -314, 146, -250), MOUTH_LINE + f"""
<ellipse cx="118" cy="-276" rx="10" ry="13" fill="#6a2a3e"/>
<ellipse cx="118" cy="-270" rx="6" ry="5" fill="{PINK}"/>
""")
part("cap", "cap", (-96, -470, 146, -380), f"""
<path d="M-88 -390 C-86 -456 62 -470 74 -396 Z" fill="{BLUE}"/>
<path d="M-62 -424 C-56 -440 -34 -452 -8 -452 C-30 -446 -46 -436 -54 -420 Z" fill="{BLUE_LT}" opacity="0.6"/>
<path d="M48 -404 C88 -410 132 -404 142 -392 C132 -384 90 -386 48 -388 Z" fill="{BLUE_DK}"/>
<path d="M-90 -396 L76 -400 L76 -388 L-90 -384 Z" fill="{BLUE_DK}"/>
<circle cx="-8" cy="-459" r="9" fill="{GOLD}"/>
<path d="{gear(28, -424, 15, 8, 0.25, 0.4)}" fill="{GOLD}" fill-rule="evenodd"/>
""")
part("helmet", "cap", (-104, -484, 150, -370), f"""
<path d="M-98 -382 C-100 -470 78 -482 84 -392 Z" fill="{SILVER}"/>
<path d="M-66 -446 C-44 -466 -8 -470 14 -466 C-18 -458 -44 -446 -60 -430 Z" fill="{SILVER_LT}"/>
<path d="M-14 -474 C0 -474 18 -472 28 -468 L12 -388 L-24 -386 Z" fill="{BLUE}"/>
<path d="M-100 -394 L86 -398 L86 -380 L-100 -376 Z" fill="{SILVER_DK}"/>
<path d="M56 -398 C96 -406 140 -398 146 -386 C136 -378 96 -380 56 -384 Z" fill="{SILVER_DK}"/>
<path d="{star(44, -428, 17)}" fill="{GOLD}"/>
<circle cx="-84" cy="-386" r="5" fill="{GOLD}"/>
<circle cx="70" cy="-390" r="5" fill="{GOLD}"/>
""")
part("ear_far1", "ear_far1", (30, -424, 122, -340), f'<path d="{capsule(*J("ear_far1"), 22, *J("ear_far2"), 20)}" fill="{BROWN_DK}"/>')
part("ear_far2", "ear_far2", (70, -392, 140, -290), f'<path d="{capsule(*J("ear_far2"), 20, 110, -320, 24)}" fill="{BROWN_DK}"/>')
part("ear_near1", "ear_near1", (-112, -410, -28, -292), f'<path d="{capsule(*J("ear_near1"), 28, *J("ear_near2"), 25)}" fill="{BROWN}"/>')
part("ear_near2", "ear_near2", (-118, -350, -40, -226), f"""
<path d="{capsule(*J("ear_near2"), 25, -78, -262, 32)}" fill="{BROWN}"/>
<ellipse cx="-72" cy="-256" rx="18" ry="12" fill="{BROWN_DK}" opacity="0.35"/>
""")

# ---------------------------------------------------------------- effects
part("stars", "stars_spin", (-124, -594, 124, -346), "\n".join(
    f'<path d="{star(90 * math.cos(math.radians(a)), -470 + 90 * math.sin(math.radians(a)), 30, 0.5)}" fill="{GOLD}"/>'
    f'<circle cx="{f(90 * math.cos(math.radians(a)) - 6)}" cy="{f(-470 + 90 * math.sin(math.radians(a)) - 7)}" r="6" fill="#ffffff"/>'
    for a in (-90, 30, 150)))
part("splash", "splash", (-170, -190, 230, 24), f"""
<ellipse cx="30" cy="0" rx="190" ry="20" fill="{WATER}"/>
<ellipse cx="10" cy="-4" rx="110" ry="9" fill="{WATER_LT}"/>
<path d="M-120 -6 C-150 -60 -150 -110 -128 -150 C-118 -100 -100 -50 -90 -8 Z" fill="{WATER}"/>
<path d="M-60 -10 C-80 -80 -70 -140 -40 -178 C-36 -120 -34 -60 -30 -10 Z" fill="{WATER_LT}"/>
<path d="M90 -10 C94 -60 100 -120 104 -178 C130 -140 136 -80 120 -10 Z" fill="{WATER_LT}"/>
<path d="M150 -8 C162 -50 180 -100 206 -150 C212 -100 200 -50 180 -6 Z" fill="{WATER}"/>
<circle cx="-150" cy="-160" r="12" fill="{WATER}"/>
<circle cx="-20" cy="-182" r="9" fill="{WATER_LT}"/>
<circle cx="60" cy="-150" r="11" fill="{WATER}"/>
<circle cx="210" cy="-172" r="10" fill="{WATER_LT}"/>
""")

COMMENTS = {
    "car_body": "The pup's little red car: body, wheel arches, bone badge, headlight and exhaust pipe.",
    "seat": "The seat back behind the pup.",
    "steering": "Steering column and wheel, seen from the side; the hub is the horn.",
    "left_wheel": "Rear wheel; the gold bar and bolts show it turning.",
    "right_wheel": "Front wheel; the gold bar and bolts show it turning.",
    "left_ski": "Rear ski on its strut, worn on water in place of the rear wheel.",
    "right_ski": "Front ski on its strut, worn on water in place of the front wheel.",
    "puff": "Exhaust puffs, grown and faded by the animations.",
    "torso": "The pup's body in blue overalls with a wrench on the pocket.",
    "torso_armor": "The pup's body with the silver chest plate over the overalls.",
    "tail1": "Tail, root segment (round ends overlap at the joints).",
    "tail2": "Tail, middle segment.",
    "tail3": "Tail, tip segment with the cream tip.",
    "arm_far": "Far upper arm, a shade darker as it sits behind the body.",
    "paw_far": "Far forearm and paw on the steering wheel.",
    "arm_near": "Near upper arm.",
    "arm_near_armor": "Near upper arm with the silver shoulder guard.",
    "paw_near": "Near forearm and paw.",
    "head": "Head: fur, eye patch, muzzle, cheek and nose.",
    "eyes": "Whites of both eyes (three-quarter view: the far eye is narrower).",
    "eyes_closed": "Both eyes shut, for blinks and squints.",
    "eyes_happy": "Both eyes as happy arcs.",
    "eyes_dizzy": "Dizzy spiral eyes after a bump.",
    "pupils": "Pupils with highlights; their bone moves them to look around.",
    "mouth_smile": "Closed smile under the nose.",
    "mouth_open": "Open happy mouth with the tongue.",
    "mouth_o": "Small round surprised mouth.",
    "cap": "Blue mechanic's cap with a gold gear.",
    "helmet": "Silver helmet with a blue stripe and a gold star.",
    "ear_far1": "Far ear, upper segment, behind the head.",
    "ear_far2": "Far ear, lower segment.",
    "ear_near1": "Near ear, upper segment.",
    "ear_near2": "Near ear, floppy lower segment.",
    "stars": "Three dizzy stars; their bone flattens the ring so they circle round the head.",
    "splash": "A splash of water from a puddle.",
}
