#!/usr/bin/env python3
"""The figures the levels are tuned to, from `lootrun balance --json` files.

Usage: tools/level-bands.py HUMAN.json [HUMAN2.json ...] [--bot BOT.json ...] [--idle IDLE.json ...]

Files of one player are pooled level by level (two seeds of 60 runs make 120), and may hold any levels:
a band or decade with levels missing is shown with what it has and marked "(partial)". Prints each
level's wins and what a person meets there, the label bands' means (1-6, 7-13, 14-21, 22-30) and
their steps, each band's first level against the three before it, the decade pools, the bot's pools
beside the human's, and the idle player's wins. A figure outside its target is marked "<- ".
"""
import json
import sys

BANDS = [(1, 6), (7, 13), (14, 21), (22, 30)]
DECADES = [((1, 10), 0.80, 1.00), ((11, 20), 0.65, 0.85), ((21, 30), 0.50, 0.75)]


def pool(paths):
    levels = {}
    for path in paths:
        with open(path, encoding="utf-8") as f:
            data = json.load(f)
        for lv in data["levels"]:
            p = levels.setdefault(lv["level"], {"runs": 0, "wins": 0, "catchesWhileRobbing": 0,
                                                "shortSightCrashes": 0, "firstRobberyLosses": 0,
                                                "crashes": 0, "catches": 0, "unfinished": 0})
            for key in p:
                p[key] += lv.get(key) or 0
    return levels


def rate(p):
    return p["wins"] / p["runs"] if p["runs"] else 0.0


def mean(levels, lo, hi):
    have = [rate(levels[n]) for n in range(lo, hi + 1) if n in levels]
    if not have:
        return None, ""
    return sum(have) / len(have), "" if len(have) == hi - lo + 1 else " (partial)"


def mark(ok):
    return "" if ok else "  <- "


def pct(x):
    return f"{100 * x:5.1f} %"


def main(argv):
    groups = {"human": [], "bot": [], "idle": []}
    current = "human"
    for a in argv:
        if a in ("--bot", "--idle", "--human"):
            current = a[2:]
        elif a in ("-h", "--help"):
            print(__doc__)
            return 0
        else:
            groups[current].append(a)
    if not groups["human"]:
        print(__doc__, file=sys.stderr)
        return 2
    human = pool(groups["human"])
    bot = pool(groups["bot"]) if groups["bot"] else {}
    idle = pool(groups["idle"]) if groups["idle"] else {}

    print("level  runs   human   bot     caught robbing  short sight  lost after first  crashes catches unfinished")
    for n in sorted(human):
        p = human[n]
        runs = p["runs"]
        b = f"{pct(rate(bot[n]))}" if n in bot else "   -   "
        fair = (p["shortSightCrashes"] == 0 and p["catchesWhileRobbing"] <= 0.02 * runs
                and p["firstRobberyLosses"] <= 0.10 * runs and rate(p) >= 0.5)
        print(f"{n:5d} {runs:5d}  {pct(rate(p))} {b}  {p['catchesWhileRobbing']:6d} {p['shortSightCrashes']:12d}"
              f" {p['firstRobberyLosses']:14d} {p['crashes']:12d} {p['catches']:7d} {p['unfinished']:7d}{mark(fair)}")

    print("\nlabel bands (mean of the levels' human win rates; each at least 6 under the band before)")
    previous = None
    for lo, hi in BANDS:
        m, part = mean(human, lo, hi)
        if m is None:
            previous = None
            continue
        step = ""
        if previous is not None:
            step = f", {100 * (previous - m):.1f} under the band before{mark(previous - m >= 0.06)}"
        print(f"  {lo:2d}-{hi:2d}: {pct(m)}{part}{step}")
        previous = m

    print("\neach band's first level against the mean of the three before it (at least 5 under)")
    for lo, _ in BANDS[1:]:
        before = [n for n in range(lo - 3, lo) if n in human]
        if lo not in human or not before:
            continue
        m = sum(rate(human[n]) for n in before) / len(before)
        part = "" if len(before) == 3 else " (partial)"
        d = m - rate(human[lo])
        print(f"  {lo:2d}: {pct(rate(human[lo]))} against {pct(m)}{part}: {100 * d:.1f} under{mark(d >= 0.05)}")

    print("\ndecade pools (all runs of the decade; bot at least the human's rate minus 3)")
    for (lo, hi), tlo, thi in DECADES:
        have = [n for n in range(lo, hi + 1) if n in human]
        if not have:
            continue
        part = "" if len(have) == hi - lo + 1 else " (partial)"
        runs = sum(human[n]["runs"] for n in have)
        h = sum(human[n]["wins"] for n in have) / runs
        line = f"  {lo:2d}-{hi:2d}: human {pct(h)}{part} (target {100 * tlo:.0f}-{100 * thi:.0f}){mark(tlo <= h <= thi)}"
        bhave = [n for n in have if n in bot]
        if bhave:
            bruns = sum(bot[n]["runs"] for n in bhave)
            bh = sum(bot[n]["wins"] for n in bhave) / bruns
            hh = sum(human[n]["wins"] for n in bhave) / sum(human[n]["runs"] for n in bhave)
            line += f", bot {pct(bh)} on the same levels{mark(bh >= hh - 0.03)}"
        print(line)

    if idle:
        print("\nidle player (wins level 1 in at least 90 %, loses at least 90 % on every later level)")
        for n in sorted(idle):
            r = rate(idle[n])
            ok = r >= 0.9 if n == 1 else r <= 0.1
            print(f"  {n:2d}: {pct(r)} won of {idle[n]['runs']}{mark(ok)}")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
