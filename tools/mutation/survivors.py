#!/usr/bin/env python3
"""Prints the score and every surviving or uncovered mutant of a stryker JSON report.

survivors.py REPORT.json [FIRST LAST]: with a line range, only the mutants starting on those lines count
(the fixed-step loop is scored on Tick and Step alone)."""
import json, sys
from collections import Counter
rep = json.load(open(sys.argv[1]))
first, last = (int(sys.argv[2]), int(sys.argv[3])) if len(sys.argv) > 3 else (1, 10**9)
totals = Counter()
for path, f in sorted(rep["files"].items()):
    src = f["source"].splitlines()
    for m in sorted(f["mutants"], key=lambda m: m["location"]["start"]["line"]):
        if not first <= m["location"]["start"]["line"] <= last:
            continue
        totals[m["status"]] += 1
        if m["status"] in ("Survived", "NoCoverage"):
            ln = m["location"]["start"]["line"]
            print(f'{m["status"][:4]} {path.split("/src/")[-1]}:{ln} {m["mutatorName"]}: {m.get("replacement","")[:90]!r}  | {src[ln-1].strip()[:110]}')
k = totals["Killed"] + totals["Timeout"]
s = totals["Survived"] + totals["NoCoverage"]
print(dict(totals), f"score {100*k/max(1,k+s):.2f} % ({k} killed or timed out of {k+s})")
