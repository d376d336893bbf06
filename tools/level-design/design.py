#!/usr/bin/env python3
"""Writes assets/levels/level-NN.json from levels.py, and tunes each level's finish runway with the autoplay bot.

    python3 tools/level-design/design.py write            # files from levels.py and runways.json
    python3 tools/level-design/design.py tune [FROM-TO]   # play with the bot, move runways into the record window

The record window of content i is [record, record × 1.25] for entry i − 1 of the default record list.
"""

import json
import os
import re
import shutil
import subprocess
import sys
import tempfile
from concurrent.futures import ThreadPoolExecutor

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
sys.path.insert(0, HERE)

from levels import DESIGNS, build  # noqa: E402

RUNWAYS = os.path.join(HERE, "runways.json")
LEVELS_DIR = os.path.join(ROOT, "assets", "levels")


def records():
    source = open(os.path.join(ROOT, "src", "Game", "config", "RemoteConfigManager.cs"), encoding="utf-8").read()
    m = re.search(r'DEFAULT_LEVEL_END_MAX_NAIL_COUNT_BY_LEVEL = "([0-9,]+)"', source)
    return [int(v) for v in m.group(1).split(",")]


def window(number):
    r = records()[number - 1]
    return r, int(r * 1.25)


def load_runways():
    if os.path.exists(RUNWAYS):
        return {int(k): v for k, v in json.load(open(RUNWAYS)).items()}
    return {}


def save_runways(runways):
    with open(RUNWAYS, "w") as f:
        json.dump({str(k): runways[k] for k in sorted(runways)}, f, indent=1)
        f.write("\n")


def dump(level):
    """One track piece, object or line point per line, so a diff reads as a design change."""
    def one(v):
        return json.dumps(v, ensure_ascii=False)

    head = ",\n".join(f"  {one(k)}: {one(level[k])}" for k in ("Number", "LevelType", "IsBonusLevel", "LevelFinishTexture", "Note"))
    parts = [head]
    for key in ("Track", "Objects", "RacingLine"):
        rows = ",\n".join(f"    {one(v)}" for v in level[key])
        parts.append(f"  {one(key)}: [\n{rows}\n  ]")
    return "{\n" + ",\n".join(parts) + "\n}\n"


def write(numbers, runways):
    for n in numbers:
        data, _ = build(n, runways.get(n, 3))
        with open(os.path.join(LEVELS_DIR, f"level-{n:02}.json"), "w", encoding="utf-8") as f:
            f.write(dump(data))


def play_one(n):
    """Plays content n once with the bot from a fresh data dir; (result, nails, failed object)."""
    with tempfile.TemporaryDirectory() as tmp:
        report = os.path.join(tmp, "r.jsonl")
        subprocess.run(["dotnet", "run", "--no-build", "--project", os.path.join(ROOT, "src", "Desktop"), "--",
                        "--headless", "--autoplay", "--contents", f"{n}-{n}", "--report", report,
                        "--data-dir", os.path.join(tmp, "d")], check=False, capture_output=True, timeout=600)
        if os.path.exists(report):
            for line in open(report):
                d = json.loads(line)
                if d.get("content") == n:
                    return d["result"], d["nails"], d.get("failedObstacle")
        return "missing", 0, None


def play(numbers):
    """Plays each content fresh, several at once; content -> (result, nails, failed object)."""
    built = os.path.join(ROOT, "src", "Desktop", "bin", "Debug", "net10.0", "assets", "levels")
    if os.path.isdir(built):
        for n in numbers:
            name = f"level-{n:02}.json"
            shutil.copyfile(os.path.join(LEVELS_DIR, name), os.path.join(built, name))
    with ThreadPoolExecutor(max_workers=max(1, (os.cpu_count() or 2) - 2)) as pool:
        return dict(zip(numbers, pool.map(play_one, numbers)))


def tune(numbers, rounds=6):
    runways = load_runways()
    for _ in range(rounds):
        write(numbers, runways)
        results = play(numbers)
        pending = []
        for n in numbers:
            lo, hi = window(n)
            result, nails, failed = results.get(n, ("missing", 0, None))
            target = (lo + hi + 1) // 2
            # Keep a nail clear of either edge where the window allows it, so small changes elsewhere do not tip it out.
            margin = 1 if hi - lo >= 2 else 0
            status = "ok" if result == "completed" and lo + margin <= nails <= hi - margin else "off"
            print(f"content {n:2}: {result} {nails} nails, window {lo}-{hi}, runway {runways.get(n, 3)} {status}"
                  + (f" (failed at object {failed})" if failed is not None else ""))
            if status == "ok":
                continue
            if result == "completed":
                # A trim takes at most one nail per row; past that only a change of design helps.
                floor = -build(n, 0)[1].trimmable
                before = runways.get(n, 3)
                wanted = before + target - nails
                if wanted < floor:
                    print(f"content {n:2}: even trimmed it keeps too many nails; take some out of its design")
                runways[n] = max(floor, wanted)
                if runways[n] != before:
                    pending.append(n)
        save_runways(runways)
        write(numbers, runways)
        if not pending:
            break
        numbers = pending


def parse_range(text):
    a, _, b = text.partition("-")
    return list(range(int(a), int(b or a) + 1))


def main(argv):
    numbers = parse_range(argv[2]) if len(argv) > 2 else sorted(DESIGNS)
    if argv[1:2] == ["write"]:
        write(numbers, load_runways())
    elif argv[1:2] == ["tune"]:
        tune(numbers)
    else:
        print(__doc__)
        return 2
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
