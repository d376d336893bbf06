"""The fifty designed levels. Players meet the contents in the default level order (1, 5, 2, 9, 33, 12, 43, …),
so the lessons follow that order, not the file numbers; contents the default order never names (3, 4, 6, 7, …)
are remixes for remote orders.

Each design lays out beats on a builder and returns the level's note. The finish runway (the nails between the
last gate and the finish line) is tuned by tune.py so the racing line ends inside the record window.
"""

from builder import Level

L, C, R = -10.0, 0.0, 10.0
FAR_L, FAR_R = -30.0, 30.0
MID_L, MID_R = -15.0, 15.0

SHAPES = ["Dollar", "Zigzag", "Triangle", "Star", "C", "Heart", "Skull"]


def shapes(n, k):
    return [SHAPES[(n + i * 3) % len(SHAPES)] for i in range(k)]


# ---- lessons, in the order players meet them ----------------------------------------------------

def level_01(b):
    b.nails(18).money().go(L).nails(2).files([8, 6], 1).nails(2).files([6, 6], 0).nails(1)
    return ("First run: a long straight carpet grows the stack even for a hands-off first try and a money button "
            "pays on the way; then two file rows, the first with a cheaper side, show what files cost. Only a "
            "player who steers to the cheap file keeps enough nails for the record step.")


def level_05(b):
    b.nails(3).go(R, 2).nails(2).cutter("Cylindirical", L).nails(2).go(L, 1).nails(2)
    b.cutter("Cylindirical", R).go(R, 2).nails(2)
    return ("First blade: two spinning cylinders, each on the lane the nails just left, so the player learns to "
            "steer away early - the stack sweeps ahead of the finger.")


def level_02(b):
    b.nails(3).brush("Static").go(L, 2).nails(2).brush("VerticalDynamic", "Dots").go(R, 2).nails(2)
    b.brush("HorizontalDynamic", "Stripes").nails(2)
    return ("Brushes: a still brush on the centre, a sweeping one on the left and a side-to-side one on the right "
            "paint the stack and pay coins; nothing takes a nail.")


def level_09(b):
    b.nails(3).pipe("Polish").go(R, 2).nails(2).hole(L).nails(2).pipe("Polish").go(L, 1).nails(2).hole(R).nails(2)
    return ("Polish pipes pay on the line, and the track opens twice: a hole on the left, then one on the right, "
            "each after the nails have led the finger to the safe side. Ring offer level.")


def level_33(b):
    b.nails(8).go(L, 3).nails(8).money().go(R, 3).nails(8).pipe("Polish").go(C, 2).magnet(8)
    b.brush("Static", "Glitter").go(L, 2).nails(8).money().go(R, 2).nails(6)
    return ("Bonus run: long nail carpets weaving across the track, a magnet that sweeps in three rows at once, "
            "money buttons and a glitter brush; nothing cuts, so the stack grows past seventy.")


def level_12(b):
    b.nails(4).go(L, 2).nails(3).files([2, 6], 0).go(R, 2).nails(3).files([5, 1], 1).nails(2)
    return ("Nail files: two groups, each with a cheap file and a costly one; the racing line reads the numbers "
            "and takes the cheap side. Key on the line.")


def level_43(b):
    b.nails(4).go(L, 2).ramp(nails=4).cutter("Rolling", R).nails(2).go(R, 2).nails(3)
    b.cutter("Rolling", L).files([3, 5, 8], 0).go(C, 1).ramp(nails=3).nails(3)
    b.pair("Rolling", [-14, 14], Width=12).nails(2)
    return ("Rolling blades and ramps: nails ride up the raised decks, blades wait on the lanes the line left, "
            "a three-file choice, and a final squeeze between two rollers. Ring offer level.")


def level_24(b):
    b.nails(3).go(MID_L, 2).nails(2).walls(shapes(24, 4), 1).go(MID_R, 2).nails(2)
    b.cutter("Cylindirical", FAR_L).cutter("Cylindirical", MID_L).walls(shapes(25, 5), 3).nails(3)
    return ("First wide track: two wall rows with four and five shaped openings - pick a shape and every nail "
            "after takes it; two cylinders guard the left half between them.")


def level_08(b):
    b.nails(3).go(R, 2).nails(2).cutter("Head", L).money().go(L, 2).nails(2).cutter("Head", R).money()
    b.go(C, 1).nails(2)
    return ("Heads that bite: each head waits on the lane beside a money button, so the player learns that "
            "the coins are on the safe side.")


def level_34(b):
    b.nails(8).go(MID_L, 3).nails(6).walls(shapes(34, 5), 1).go(C, 2).magnet(6)
    b.cutter("Rolling", FAR_L).cutter("Rolling", FAR_R).nails(6).go(MID_R, 2).nails(4)
    return ("Wide magnet level: a wall row, then a magnet on the centre pulls in five lanes of nails; "
            "two rollers on the outer lanes punish a wild swing with a fifty-nail stack.")


def level_20(b):
    b.nails(3).go(L, 2).nails(2).hole(R).go(R, 2).nails(1).hole(L).go(C, 1).nails(1).ramp(nails=2)
    b.go(L, 1).hole(R, 16).nails(2)
    return ("Holes in turn: right, left, then a narrower right gap after a ramp; nails always lead to the "
            "solid side a stack-length early. Key on the line.")


def level_28(b):
    b.nails(3).go(L, 2).separator().nails(2).go(R, 2).separator().nails(2).files([4, 2], 1).go(L, 2)
    b.separator().nails(2)
    return ("Separators: a centre wall splits the track three times; the line changes sides between them and "
            "pays a small file on the right.")


def level_44(b):
    b.nails(4).go(MID_L, 2).nails(3).pipe("TopCoat").cutter("Cylindirical", FAR_R).go(C, 2).nails(3)
    b.pair("Rolling", [FAR_L, FAR_R]).files([8, 3, 10, 4, 9], 1).go(MID_L, 1).nails(3)
    b.cutter("MovingAndRolling", MID_R).nails(3)
    return ("Wide top coat: a coat pipe on the line, then blades on the far lanes and a five-file row whose "
            "cheapest file is second from the left. Key on the line.")


def level_35(b):
    b.nails(10).go(FAR_L, 3).nails(6).pipe("Polish").go(MID_R, 3).nails(8).walls(shapes(35, 5), 2)
    b.magnet(6).brush("HorizontalDynamic", "Glitter").nails(6)
    return ("Wide carpet: long nail rows across five lanes, a pipe, a wall row and a magnet; a near-bonus run "
            "with nothing on the line that cuts.")


def level_37(b):
    b.nails(3).go(L, 2).nails(2).cutter("Scissors", R).go(R, 2).nails(2).cutter("Scissors", L).nails(2)
    b.files([3, 1], 1).go(C, 1).nails(2)
    return ("Scissors: two pairs of blades on the lane the line just left, then a small file. Ring offer level.")


def level_15(b):
    b.nails(3).go(R, 2).ramp(nails=3).cutter("RoadBlock", L).go(L, 2).nails(2).cutter("RoadBlock", R).go(C, 1)
    b.magnet(2).files([4, 6, 3], 2).nails(2)
    return ("Road blocks between ramps: two blocks, one on each half; a magnet then pulls three short rows "
            "before a three-file choice.")


def level_29(b):
    b.nails(3).go(L, 2).nails(2).cutter("MovingAndRolling", R).go(R, 2).nails(2).files([6, 3], 1)
    b.cutter("MovingAndRolling", L).nails(2)
    return ("Moving rollers slide across their lane; the line stays a lane away, and a file costs three of a "
            "small stack. Key on the line.")


def level_45(b):
    b.nails(3).go(L, 2).nails(2).trap(R).go(R, 2).nails(2).trap(L).go(C, 1).nails(2).files([5, 2, 4], 1)
    return ("Floor buttons: a button on the other lane raises the blade just past it; the line never steps on "
            "one. A centre file costs two. Ring offer level.")


def level_36(b):
    b.nails(8).go(MID_L, 3).nails(4).walls(shapes(36, 5), 1).go(MID_R, 2).nails(4)
    b.cutter("Cylindirical", FAR_L).cutter("Rolling", MID_L).files([9, 6, 12, 4, 10], 3).go(C, 2).magnet(4)
    b.pipe("Polish").nails(3)
    return ("Wide mix: a wall row, blades on the left half, a five-file row whose cheap file sits right of "
            "centre, then a magnet field and a pipe.")


def level_48(b):
    b.nails(5).go(L, 2).nails(3).files([2, 6], 0, pipe=1).go(R, 2).nails(3)
    b.cutter("Cylindirical", L).files([7, 3], 1, pipe=0).nails(3).cutter("Head", L).nails(2)
    return ("File beside a pipe: twice a pipe pays coins over the lane with the costly file; the record line "
            "keeps its nails on the cheap side. Key on the line.")


def level_25(b):
    b.nails(3).go(R, 2).nails(2).cutter("Cylindirical", L).files([2, 5], 0).go(L, 2).nails(2)
    b.walls(shapes(25, 3), 0).nails(2).cutter("Scissors", R).money()
    return ("Cylinder, file, wall and scissors in one short run; the money button sits on the left, past the "
            "scissors on the right.")


def level_49(b):
    b.nails(8).go(R, 3).nails(8).brush("Static", "Glitter").go(L, 3).nails(8).money().go(C, 2).magnet(8)
    b.pipe("Polish").go(R, 2).nails(8).money().go(L, 2).nails(6)
    return ("Second bonus run: weaving carpets, a magnet field, two money buttons, a glitter brush and a pipe; "
            "no blades.")


def level_38(b):
    b.nails(4).go(L, 2).nails(2).cutter("Rolling", R).hole(R).go(R, 2).nails(2).files([4, 2], 1)
    b.cutter("Head", L).nails(2).walls(shapes(38, 3), 2)
    return ("Roller then hole on the right, a file on the right, a head on the left and a wall row. "
            "Key on the line.")


def level_47(b):
    b.nails(5).go(R, 2).ramp(nails=3).cutter("Rolling", L).go(L, 2).nails(3).separator().files([3, 8], 0)
    b.go(R, 2).nails(3).cutter("MovingAndRolling", L).magnet(2).nails(2)
    return ("Ramp, roller, separator and file, then a magnet behind a moving roller: a long run that rewards a "
            "steady hand.")


def level_26(b):
    b.nails(3).go(L, 2).nails(2).trap(R).files([2, 4], 0).go(R, 2).nails(2).cutter("Scissors", L)
    b.nails(2).hole(L).nails(2)
    return ("Floor trap, file, scissors and hole, each a lane away from the line. Key on the line.")


def level_50(b):
    b.nails(8).go(MID_L, 3).nails(5).walls(shapes(50, 5), 1).go(MID_R, 3).nails(5)
    b.cutter("Rolling", FAR_L).cutter("Cylindirical", MID_L).files([10, 6, 12, 8, 4], 4).go(C, 2).magnet(5)
    b.pipe("TopCoat").go(MID_L, 2).nails(4).cutter("MovingAndRolling", FAR_R).nails(3)
    return ("Wide finale: every lesson on an eighty-wide track - wall row, blades on the left, a five-file row "
            "cheapest on the far right, a magnet field, a top coat and a moving roller.")


def level_46(b):
    b.nails(3).go(R, 2).nails(2).cutter("Head", L).hole(L).files([1, 4], 0).go(L, 2).nails(2)
    b.cutter("RoadBlock", R).nails(2)
    return ("Head and hole on the left while the line runs right, then a crossing to the left past a road "
            "block; a small file in between.")


def level_39(b):
    b.nails(4).go(L, 2).nails(2).cutter("Cylindirical", R).separator().files([3, 5], 0).go(R, 2).nails(2)
    b.trap(L).nails(2)
    return ("Cylinder beside a separator, a file choice and a floor trap on the left. Key on the line.")


def level_21(b):
    b.nails(4).go(R, 2).nails(2).cutter("MovingAndRolling", L).files([5, 2, 6], 1).go(L, 2).nails(2)
    b.hole(R).nails(2).money()
    return ("Moving roller, a three-file row paid in the centre, a hole on the right and a money button at the "
            "end of the left lane.")


def level_40(b):
    b.nails(4).go(L, 2).ramp(nails=2).cutter("Rolling", R).files([3, 6], 0).go(R, 2).nails(2)
    b.cutter("Scissors", L).walls(shapes(40, 4), 3).nails(2)
    return ("Ramp and roller, a file, scissors on the left and a four-opening wall row. Key on the line.")


def level_31(b):
    b.nails(4).go(R, 2).nails(2).pipe("TopCoat").cutter("Cylindirical", L).files([6, 3], 1).go(L, 2)
    b.nails(2).hole(R).brush("HorizontalDynamic").nails(2)
    return ("Top coat, cylinder and a file on the right, then a hole and a sweeping brush. Key on the line.")


def level_23(b):
    b.nails(5).go(L, 2).nails(3).cutter("Rolling", R).files([2, 7], 0).go(R, 2).ramp(nails=3)
    b.cutter("Head", L).go(C, 1).pair("Cylindirical", [-14, 14], Width=12).nails(3).magnet(2)
    return ("Roller, file, ramp and head, then the squeeze between two cylinders and a magnet to close.")


def level_41(b):
    b.nails(4).go(L, 2).nails(2).cutter("Scissors", R).hole(R).go(R, 2).nails(2).separator()
    b.files([2, 5], 0).go(L, 1).nails(2)
    return ("Scissors and a hole share the right lane, a separator and a file on the way back.")


# ---- remixes for remote orders ------------------------------------------------------------------

def level_03(b):
    b.nails(4).go(L, 2).nails(2).pipe("Polish").go(R, 2).nails(2).files([4, 2], 1).brush("Static").nails(2)
    return ("Remix: pipe, file and brush on a gentle weave; no blades.")


def level_04(b):
    b.nails(3).go(R, 2).nails(2).files([3, 1], 1).go(L, 2).nails(2).cutter("Cylindirical", R).nails(2)
    return ("Remix: a cheap file, then a cylinder on the lane the line left.")


def level_06(b):
    b.nails(3).go(L, 2).nails(2).walls(shapes(6, 3), 0).go(R, 2).nails(2).cutter("Rolling", L).nails(2)
    return ("Remix: a wall row, then a roller on the left.")


def level_07(b):
    b.nails(3).go(R, 2).ramp(nails=2).cutter("Head", L).go(L, 2).nails(2).hole(R).nails(2)
    return ("Remix: ramp, head and hole.")


def level_10(b):
    b.nails(3).go(L, 2).nails(2).separator().go(R, 2).nails(2).separator().files([3, 2], 1).nails(1)
    return ("Remix: two separators and a file.")


def level_11(b):
    b.nails(3).go(R, 2).pipe("TopCoat").nails(2).cutter("Cylindirical", L).go(L, 2).nails(2)
    b.cutter("Cylindirical", R).nails(2)
    return ("Remix: a top coat before two cylinders.")


def level_13(b):
    b.nails(3).go(L, 2).ramp(nails=2).cutter("RoadBlock", R).go(R, 2).nails(2).files([4, 1], 1).nails(1)
    return ("Remix: ramp, road block and a cheap file.")


def level_14(b):
    b.nails(4).go(R, 2).nails(2).cutter("MovingAndRolling", L).go(L, 2).nails(2).files([2, 5], 0)
    b.cutter("MovingAndRolling", R).nails(2)
    return ("Remix: two moving rollers around a file.")


def level_16(b):
    b.nails(3).go(L, 2).nails(2).trap(R).go(R, 2).nails(2).money().files([4, 2], 1).nails(2)
    return ("Remix: a floor trap, a money button and a file.")


def level_17(b):
    b.nails(5).go(R, 2).nails(3).files([6, 2], 1, pipe=0).go(L, 2).nails(3)
    b.cutter("Scissors", R).walls(shapes(17, 3), 0).nails(3)
    return ("Remix: a file beside a pipe, scissors and a wall row.")


def level_18(b):
    b.nails(5).go(L, 2).nails(3).walls(shapes(18, 4), 0).files([2, 5, 7], 0).go(R, 2).nails(3)
    b.cutter("Rolling", L).magnet(2).nails(2)
    return ("Remix: wall row, three-file choice, a roller and a magnet.")


def level_19(b):
    b.nails(4).go(R, 2).nails(2).hole(L).ramp(nails=2).go(L, 2).nails(2).hole(R).files([2, 4], 0).nails(2)
    return ("Remix: holes around a ramp and a file.")


def level_22(b):
    b.nails(5).go(L, 2).nails(3).cutter("Cylindirical", R).files([3, 6], 0).go(R, 2).ramp(nails=3)
    b.cutter("Head", L).pipe("Polish").nails(3).money()
    return ("Remix: cylinder, file, ramp, head, pipe and a money button.")


def level_27(b):
    b.nails(3).go(R, 2).nails(2).separator().files([5, 2], 1).go(L, 2).nails(2).cutter("Scissors", R).nails(2)
    return ("Remix: separator, file and scissors.")


def level_30(b):
    b.nails(5).go(L, 2).nails(3).cutter("Rolling", R).walls(shapes(30, 3), 0).go(R, 2).nails(3)
    b.files([6, 3], 1).cutter("MovingAndRolling", L).magnet(2).nails(2)
    return ("Remix: roller, wall row, file, moving roller and a magnet.")


def level_32(b):
    b.nails(6).go(R, 2).nails(3).files([7, 3], 1, pipe=0).go(L, 2).ramp(nails=3)
    b.cutter("Cylindirical", R).go(C, 1).magnet(2).pair("Rolling", [-14, 14], Width=12).nails(3)
    return ("Remix: file beside a pipe, ramp, cylinder, magnet field and the two-roller squeeze.")


def level_42(b):
    b.nails(5).go(L, 2).nails(3).trap(R).hole(R).files([3, 6], 0).go(R, 2).nails(3)
    b.cutter("Scissors", L).separator().nails(3)
    return ("Remix: trap and hole, file, scissors and a separator.")


# ---- several fingers: split at the start, merged by the first wall ----------------------------

def level_51(b):
    b.fingers(2).finger_nails(4).walls(["Heart", "Star"], 0).nails(3).go(R, 2).nails(3)
    return ("Two fingers: each finger fills its own stack from its own lane, and the first wall brings them "
            "back together with every nail.")


def level_52(b):
    b.fingers(3).finger_nails(3).walls(["Star", "Heart", "Zigzag"], 1).nails(3).go(L, 2).cutter("Cylindirical", R)
    b.nails(3)
    return ("Three fingers side by side gather three nails a row; the centre wall merges them before the first blade.")


def level_53(b):
    b.fingers(3).doors().finger_nails(4).walls(["C", "Dollar"], 1).nails(3).files([4, 2], 1).nails(3)
    return ("Finger doors: one of three fingers is lost at the first gate unless a video is watched; the two left "
            "share the road's nails until the wall.")


def level_54(b):
    b.fingers(4).finger_nails(4).walls(["Triangle", "Skull", "Heart"], 2).nails(4).go(L, 2).nails(3)
    b.cutter("Rolling", R).pipe("TopCoat").nails(3)
    return ("Four fingers: the widest split run, sixteen nails in four rows, then a top coat before the roller.")


def level_55(b):
    b.fingers(4).doors().finger_nails(3).walls(["Zigzag", "Star"], 0).nails(3)
    b.go(R, 2).files([3, 5], 0).nails(3)
    return ("Four fingers through a door pair: three go on, gather a row each and merge at the left wall.")


def level_56(b):
    b.fingers(2).finger_nails(5).walls(["Heart", "C", "Star"], 1).nails(4).go(R, 2).nails(3)
    b.cutter("Cylindirical", L).go(L, 2).nails(3).pipe("TopCoat").nails(3)
    return ("Two fingers on a long split run, then a single finger's weave past a blade to a top coat.")


DESIGNS = {int(name[6:]): fn for name, fn in dict(globals()).items() if name.startswith("level_")}

TYPES = {24: "Wide", 34: "Wide", 35: "Wide", 36: "Wide", 44: "Wide", 50: "Wide"}
BONUS = {33, 49}
TEXTURES = ["WaveBlue", "WavePurple", "RedWhitePoint", "YellowWhitePoint", "YellowBluePoint", "TigerOrange", "TigerBlue"]


def build(number, runway):
    """The level file of a design; a negative runway trims that many nails from the design's rows instead."""
    level = Level(number, TYPES.get(number, "Bonus" if number in BONUS else "Default"), number in BONUS,
                  TEXTURES[number % len(TEXTURES)], trim=max(0, -runway))
    level.note = DESIGNS[number](level)
    return level.to_json(max(0, runway)), level
