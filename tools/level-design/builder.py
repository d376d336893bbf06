"""Lays out one level from a list of beats: the racing line, the nails along it, the gates beside or on it.

The finger's stack lies ahead of the finger, so everything in the finger's lane within the stack's length is
swept by it. A cutting gate therefore needs the line to have left its lane well before the gate; the builder
keeps that distance (HOLD_MARGIN plus the stack's length) and inserts empty track where a beat would break it.
"""

import math

NAIL_LENGTH = 9.8
NAIL_GAP = 14.0          # free nails along a row: a steady line picks every one
FINGER_SPACE = 6.0          # sideways distance between the fingers of a split run
LANE_CHANGE = 60.0       # track a lane change takes, enough for the bot and a thumb
HOLD_MARGIN = 90.0       # clear track between leaving a lane and a cutter in it, beyond the stack's reach
STACK_REACH_PER_NAIL = 12.5  # a nail's length plus how far the swinging tip lags per nail
FINGER_HALF_WIDTH = 4.5
MONEY_RUN = 110.0        # lane kept after a money button while its coins land
FIRST_TURN = 200.0       # no lane change before this: the run's opening is not steerable yet
SETTLE_MARGIN = 60.0     # beyond the stack's reach, so the tip meets a file or wall square on
FINISH_RUNWAY = 70.0     # from the last beat to the finish line
SCORES = [10 * (i + 1) for i in range(25)]

COLOURS = ["#FF5FA2", "#8E6CFF", "#2EC4B6", "#FF9F1C", "#3A86FF", "#E71D36"]


class Level:
    def __init__(self, number, level_type="Default", bonus=False, finish="WaveBlue", trim=0):
        self.number = number
        self.trim = trim               # nails to leave out of the rows, one per row after the first
        self.rows = 0
        self.trimmable = 0             # rows a trim can take a nail from
        self.level_type = level_type
        self.bonus = bonus
        self.texture = finish
        self.width = 80.0 if level_type == "Wide" else 40.0
        self.z = 50.0            # the first nail lies clear of the fingertip, so the menu shows one nail there
        self.x = 0.0
        self.line = [(0.0, 0.0)]
        self.lane_since = 0.0          # where the line settled into its current lane
        self.objects = []
        self.pieces = []               # (kind, z, length, extra) for ramps and holes
        self.stack = 0                 # nails the line holds now (collected minus filed)
        self.longest = 0
        self.colour = 0
        self.note = ""

    # ---- the line -------------------------------------------------------------------------------

    def go(self, x, nails=0):
        """Moves the line to lane x over LANE_CHANGE, with `nails` nails along the move."""
        if abs(x - self.x) < 0.01:
            return self
        # Steering only counts once the countdown is over; the finger runs the first stretch on its own.
        self.z = max(self.z, FIRST_TURN)
        start = self.z
        self.line.append((start, self.x))
        for i in range(nails):
            t = (i + 1) / (nails + 1)
            self._nail(self.x + (x - self.x) * t, start + LANE_CHANGE * t)
        self.z += LANE_CHANGE
        self.x = x
        self.line.append((self.z, x))
        self.lane_since = self.z
        return self

    def nails(self, n, gap=NAIL_GAP):
        """A row of n nails on the line (one fewer while the level is trimmed)."""
        # The opening row stays whole: it is what a first, hands-off run collects.
        if self.trim > 0 and n >= 2 and self.rows > 0:
            n -= 1
            self.trim -= 1
        self.rows += 1
        if self.rows > 1 and n >= 2:
            self.trimmable += 1
        for _ in range(n):
            self._nail(self.x, self.z)
            self.z += gap
        self.z += 6
        return self

    def side_nails(self, n, x, gap=NAIL_GAP):
        """A row of n nails off the line (what a magnet pulls in, or a detour the line skips)."""
        z = self.z
        for _ in range(n):
            self.objects.append(self._obj("Nail", x, z))
            z += gap
        return self

    # ---- several fingers --------------------------------------------------------------------------

    def fingers(self, count):
        """The level is run with `count` fingers side by side until the first wall merges them."""
        self.finger_count = count
        self.objects.append(self._obj("Fingers", 0, 5, FingerCount=count))
        return self

    def finger_nails(self, rows, gap=NAIL_GAP):
        """Rows of nails, one in each finger's lane, while the fingers still run apart."""
        count = getattr(self, "finger_count", 1)
        for _ in range(rows):
            for i in range(count):
                self._nail(self.x + FINGER_SPACE * i - FINGER_SPACE * (count - 1) * 0.5, self.z)
            self.z += gap
        self.z += 6
        return self

    def doors(self, kinds=("OneFinger", "Rewarded")):
        """A pair of finger doors: whichever is entered, a finger is lost unless a video is watched."""
        self.objects.append(self._obj("FingerDoor", 0, self.z, Doors=list(kinds)))
        self.finger_count = max(1, getattr(self, "finger_count", 1) - 1)
        self.z += 30
        return self

    def space(self, d):
        self.z += d
        return self

    # ---- gates ----------------------------------------------------------------------------------

    def _hold_for(self, lane_x, half_width):
        """Room so the stack, which lies ahead of the finger in the lane the finger is in, has left the cutter's lane."""
        near = half_width + FINGER_HALF_WIDTH
        if abs(self.x - lane_x) < near:
            raise ValueError(f"level {self.number}: a cutter at x {lane_x} stands on the line at z {self.z}")
        last = None
        z = 0.0
        while z <= self.z:
            if abs(line_x(self.line, z) - lane_x) < near:
                last = z
            z += 2.0
        if last is not None:
            self.z = max(self.z, last + self.stack * STACK_REACH_PER_NAIL + HOLD_MARGIN)

    CUTTER_DEFAULTS = {
        "Cylindirical": {"Width": 16, "RotatingSpeed": 2},
        "Rolling": {"Width": 16, "RotatingSpeed": 1.5},
        "MovingAndRolling": {"Width": 10, "Amplitude": 4, "RotatingSpeed": 2, "MovingSpeed": 1.2},
        "RoadBlock": {"Width": 20},
        "Head": {},
        "Scissors": {"Width": 16},
    }

    def cutter(self, kind, x, **params):
        """A gate that cuts: an obstacle or scissors at lane x, never on the line."""
        return self.pair(kind, [x], **params)

    def pair(self, kind, xs, **params):
        """Cutters of one kind side by side at one z (with two, the line threads between them)."""
        p = dict(self.CUTTER_DEFAULTS[kind])
        p.update(params)
        half = 5.0 if kind == "Head" else p["Width"] / 2 + (p.get("Amplitude", 0) if kind == "MovingAndRolling" else 0)
        for x in xs:
            self._hold_for(x, half)
        for x in xs:
            if kind == "Scissors":
                self.objects.append(self._obj("Scissors", x, self.z, **p))
            else:
                self.objects.append(self._obj("Obstacle", x, self.z, ObstacleType=kind, **p))
        self.z += 30
        return self

    def separator(self):
        """A centre wall 60 long: the line rides one side."""
        if abs(self.x) < 6:
            raise ValueError(f"level {self.number}: separator with the line in the centre")
        self._hold_for(0.0, 1)
        self.objects.append(self._obj("Obstacle", 0, self.z + 30, ObstacleType="Seperator", Length=60))
        self.z += 80
        return self

    def hole(self, gap_x, gap_width=20):
        """A gap in the track at gap_x; the finger falls if it runs in."""
        self._hold_for(gap_x, gap_width / 2)
        self.pieces.append(("Hole", self.z, 30.0, {"GapX": gap_x, "GapWidth": gap_width}))
        self.objects.append(self._obj("Obstacle", gap_x, self.z + 15, ObstacleType="Hole"))
        self.z += 50
        return self

    def ramp(self, rise=6, plateau=80, nails=0):
        """Up a ramp, along a raised deck (with nails), back down."""
        self.pieces.append(("Ramp", self.z, 40.0, {"Rise": rise}))
        self.z += 46
        deck_end = self.z + plateau - 6
        self.nails(nails)
        self.z = max(self.z, deck_end)
        self.pieces.append(("Ramp", self.z, 40.0, {"Rise": -rise}))
        self.z += 50
        return self

    def files(self, counts, pick, pipe=None):
        """
        A group of nail files across the track; the line runs through file `pick` and loses its count. With `pipe`,
        a polish pipe hangs just before file `pipe`: coins for the player who pays that file.
        """
        self._settle(self._opening_x(len(counts), pick))
        if pipe is not None:
            self.pipe("Polish", x=self._opening_x(len(counts), pipe))
        self.objects.append(self._obj("NailFileGroup", 0, self.z, BrakeCounts=list(counts)))
        self.stack -= counts[pick]
        if self.stack < 1:
            raise ValueError(f"level {self.number}: the file at z {self.z} would reach the finger")
        self.z += 30
        return self

    def walls(self, openings, pick):
        """A row of shaped openings; the line passes through opening `pick`."""
        self._settle(self._opening_x(len(openings), pick))
        self.objects.append(self._obj("WallRow", 0, self.z, Openings=list(openings)))
        self.z += 40
        return self

    def pipe(self, kind="Polish", x=None):
        """A polish (or top coat) pipe over lane x, on the line unless x says otherwise."""
        px = self.x if x is None else x
        self.objects.append(self._obj("PolishPipe", px, self.z, y=20, PipeType=kind, Color=self._colour(), FireRate=0.1, Xoffset=1))
        self.z += 30
        return self

    def brush(self, kind="Static", pattern="Solid", x=None):
        bx = self.x if x is None else x
        p = {"BrushType": kind, "Color": self._colour(), "Pattern": pattern}
        if kind == "VerticalDynamic":
            p.update(Offset=20, MovingTime=1)
        elif kind == "HorizontalDynamic":
            p.update(Offset=10, MovingTime=1)
            bx = max(-self.width / 2 + 16, min(self.width / 2 - 16, bx))
        extra = 20 if kind == "VerticalDynamic" else 0
        self.z += extra
        self.objects.append(self._obj("Brush", bx, self.z, y=15, **p))
        self.z += 30 + extra
        return self

    def money(self, coins=None, x=None):
        """A money button; its bucket pours coins on the lane ahead, so the line stays in it a while."""
        bx = self.x if x is None else x
        p = {} if coins is None else {"Coins": coins}
        self.objects.append(self._obj("MoneyButton", bx, self.z, **p))
        self.z += MONEY_RUN
        return self

    def magnet(self, rows, gap=NAIL_GAP):
        """A magnet on the line, then a row of nails in every lane: the side rows come only with the magnet."""
        self.objects.append(self._obj("Magnet", self.x, self.z, y=1))
        self.z += 20
        for lx in self.lanes():
            if abs(lx - self.x) > 1:
                self.side_nails(rows, lx, gap)
                self.stack += rows
        self.nails(rows, gap)
        self.longest = max(self.longest, self.stack)
        return self

    def trap(self, x, ahead=90):
        """A floor button in lane x and the blade it raises further on in the same lane; the line keeps out."""
        self._hold_for(x, 8)
        button = len(self.objects)
        blade = button + 1
        self.objects.append(self._obj("FloorButton", x, self.z, Links=[blade]))
        self.objects.append(self._obj("Obstacle", x, self.z + ahead, ObstacleType="Rolling", Width=16, RotatingSpeed=1.5))
        self.z += ahead + 30
        return self

    # ---- helpers --------------------------------------------------------------------------------

    def lanes(self):
        return [-30.0, -15.0, 0.0, 15.0, 30.0] if self.width > 40 else [-10.0, 0.0, 10.0]

    def _opening_x(self, count, pick):
        """Centre of member `pick` of a row that shares the track's width equally, first member at -x."""
        return -self.width / 2 + (pick + 0.5) * self.width / count

    def _settle(self, x):
        """Brings the line to x early enough that the stack's tip arrives there too."""
        if abs(self.x - x) > 0.01:
            self.go(x)
        need = self.lane_since + self.stack * STACK_REACH_PER_NAIL + SETTLE_MARGIN
        if self.z < need:
            self.z = need

    def _colour(self):
        c = COLOURS[(self.number + self.colour) % len(COLOURS)]
        self.colour += 1
        return c

    def _nail(self, x, z):
        self.objects.append(self._obj("Nail", x, z))
        self.stack += 1
        self.longest = max(self.longest, self.stack)

    def _obj(self, kind, x, z, y=0.0, **params):
        o = {"Kind": kind, "Position": [x, y, z]}
        o.update(params)
        return o

    # ---- output ---------------------------------------------------------------------------------

    def finish(self, runway):
        """The runway nails (the tuning knob), then finish line, aligner and the 25 steps."""
        self.go(0.0)
        self.space(20)
        # The runway weaves gently in threes, so even the last nails ask for a steady thumb.
        sway = self.width * 0.15
        for i in range(0, runway, 3):
            self.go((0.0, -sway, 0.0, sway)[(i // 3) % 4])
            self.nails(min(3, runway - i))
        self.go(0.0)
        self.z += FINISH_RUNWAY
        end = round(self.z / 10) * 10 + 10
        self.objects.append(self._obj("FinishLine", 0, end - 30))
        self.objects.append(self._obj("Aligner", 0, end - 15))
        self.objects.append(self._obj("FinishPlatform", 0, end, Steps=25, StepLength=20, Scores=SCORES))
        self.line.append((end, 0.0))
        return end

    def spawn_points(self):
        """Key and ring on the line where a nail can touch them, the finger offer beside it."""
        end = self.line[-1][0]
        for purpose, share, off in (("Key", 0.45, 0.0), ("Ring", 0.62, 0.0), ("Finger", 0.25, 1.0)):
            z = self._clear_z(end * share)
            x = line_x(self.line, z)
            if off:
                x = -14.0 if x > 0 else 14.0
                if self.width > 40:
                    x = x * 2
            self.objects.append(self._obj("SpawnPoint", round(x, 2), z, y=1, Purpose=purpose))

    def event_door(self):
        """Where a seasonal event's door stands: well after the countdown, beside the line, so it is a choice."""
        end = self.line[-1][0]
        z = self._clear_z(end * 0.38)
        x = -14.0 if line_x(self.line, z) > 0 else 14.0
        if self.width > 40:
            x = x * 2
        self.objects.append(self._obj("EventDoor", x, z, Event="ValentinesDay"))

    def targets(self):
        """Three tap targets beside the line, clear of gates: they stand only under the tap control, and pay 2, 2, 3."""
        end = self.line[-1][0]
        for share, multiplier in ((0.3, 2), (0.55, 2), (0.8, 3)):
            z = self._clear_z(end * share)
            x = -14.0 if line_x(self.line, z) > 0 else 14.0
            if self.width > 40:
                x = x * 2
            self.objects.append(self._obj("Target", x, z, Multiplier=multiplier))

    def _clear_z(self, z):
        """The nearest z at or after z that is clear of holes and gates on the line."""
        busy = [(p[1] - 10, p[1] + p[2] + 10) for p in self.pieces if p[0] == "Hole"]
        for o in self.objects:
            if o["Kind"] not in ("Nail", "SpawnPoint"):
                oz = o["Position"][2]
                busy.append((oz - 25, oz + 25))
        moved = True
        while moved:
            moved = False
            for a, b in busy:
                if a <= z <= b:
                    z = b + 1
                    moved = True
        return round(z, 1)

    def track(self, end):
        pieces = sorted(self.pieces, key=lambda p: p[1])
        out = []
        z = 0.0
        for kind, pz, length, extra in pieces:
            if pz > z:
                out.append({"Kind": "Ground", "Z": round(z, 2), "Length": round(pz - z, 2)})
            piece = {"Kind": kind, "Z": round(pz, 2), "Length": length}
            piece.update(extra)
            out.append(piece)
            z = pz + length
        out.append({"Kind": "Ground", "Z": round(z, 2), "Length": round(end - z, 2)})
        return out

    def heights(self, track):
        def height(z):
            h = 0.0
            for p in track:
                if p["Kind"] == "Ramp":
                    if z >= p["Z"] + p["Length"]:
                        h += p["Rise"]
                    elif z > p["Z"]:
                        h += p["Rise"] * (z - p["Z"]) / p["Length"]
            return h
        for o in self.objects:
            if o["Kind"] == "FinishPlatform":
                continue
            pos = o["Position"]
            pos[1] = round(pos[1] + height(pos[2]), 2)
            pos[0] = round(pos[0], 2)
            pos[2] = round(pos[2], 2)

    def to_json(self, runway):
        end = self.finish(runway)
        self.spawn_points()
        self.targets()
        self.event_door()
        track = self.track(end)
        self.heights(track)
        line = []
        for z, x in self.line:
            if line and abs(line[-1]["Z"] - z) < 0.01:
                continue
            line.append({"Z": round(z, 2), "X": round(x, 2)})
        return {
            "Number": self.number,
            "LevelType": self.level_type,
            "IsBonusLevel": self.bonus,
            "LevelFinishTexture": self.texture,
            "Note": self.note,
            "Track": track,
            "Objects": self.objects,
            "RacingLine": line,
        }


def line_x(line, z):
    if z <= line[0][0]:
        return line[0][1]
    for (za, xa), (zb, xb) in zip(line, line[1:]):
        if z <= zb:
            return xb if zb <= za else xa + (xb - xa) * (z - za) / (zb - za)
    return line[-1][1]
