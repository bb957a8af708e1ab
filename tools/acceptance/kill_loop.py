#!/usr/bin/env python3
"""Kills the game (SIGKILL) at random moments of `--headless --autoplay 3` on one data folder, again and again,
and after every kill checks the store: SQLite's integrity check passes, and a level never counts as won without
its coins and fragments (they are stored in one commit). The moments come from a fixed seed, so a failure
repeats. A last run on the same folder must then win its levels: `--autoplay 2` from wherever the kills left the
store (by then the fragments have handed the player a rifle or a pistol that cannot reach every enemy).

Usage: kill_loop.py --out DIR [--kills 10] [--seed N] [--game CMD...]
"""

import argparse
import os
import random
import shutil
import signal
import sqlite3
import subprocess
import sys
import time

ROOT = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
DEFAULT_GAME = ["dotnet", os.path.join(ROOT, "src/desktop/bin/Release/net10.0/velmo-desktop.dll")]
COINS_PER_KILL = 30
FRAGMENTS_PER_LEVEL = 20
LAST_RUN_LEVELS = 2


class Failed(Exception):
    pass


def read_store(data):
    path = os.path.join(data, "settings.db")
    if not os.path.exists(path):
        return None
    con = sqlite3.connect(f"file:{path}?mode=ro", uri=True, timeout=10)
    try:
        check = [r[0] for r in con.execute("pragma integrity_check")]
        if check != ["ok"]:
            raise Failed(f"pragma integrity_check: {'; '.join(check[:5])}")
        values = {k: v for k, v in con.execute("select key, value from settings")}
    finally:
        con.close()
    return {
        "level": values.get("CurLevelID", 0),
        "coins": values.get("PlayerModel_CurCoin"),
        "fragments": sum(v for k, v in values.items() if k.startswith("Weapon_CurFragment_") and isinstance(v, int)),
    }


def check_progress(before, after):
    """A level counted as won brings at least one kill's coins and the fragments of the weapon being collected."""
    if before is None or after is None:
        return
    won = after["level"] - before["level"]
    if won < 0:
        raise Failed(f"the level went back from {before['level']} to {after['level']}")
    if won == 0:
        return
    coins_before = before["coins"] if before["coins"] is not None else after["coins"]
    if after["coins"] is None or coins_before is None:
        raise Failed(f"{won} level(s) won but no coins stored")
    if after["coins"] - coins_before < won * COINS_PER_KILL:
        raise Failed(f"{won} level(s) won ({before['level']} to {after['level']}) but coins only went "
                     f"from {coins_before} to {after['coins']}")
    if after["fragments"] - before["fragments"] < won * FRAGMENTS_PER_LEVEL:
        raise Failed(f"{won} level(s) won ({before['level']} to {after['level']}) but fragments only went "
                     f"from {before['fragments']} to {after['fragments']}")


def main():
    signal.signal(signal.SIGTERM, lambda *_: sys.exit(124))
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--out", required=True)
    ap.add_argument("--kills", type=int, default=10)
    ap.add_argument("--seed", type=int, default=20270101)
    ap.add_argument("--longest", type=float, default=40.0, help="latest moment of a kill, in seconds after start")
    ap.add_argument("--game", nargs=argparse.REMAINDER)
    a = ap.parse_args()
    command = a.game or DEFAULT_GAME
    out = os.path.abspath(a.out)
    data = os.path.join(out, "data")
    if os.path.exists(data):
        shutil.rmtree(data)
    os.makedirs(out, exist_ok=True)
    rng = random.Random(a.seed)
    moments = [round(rng.uniform(0.3, a.longest), 2) for _ in range(a.kills)]
    previous = None
    killed = finished = 0
    try:
        for i, moment in enumerate(moments, 1):
            log = open(os.path.join(out, f"run-{i:02d}.log"), "wb")
            proc = subprocess.Popen([*command, "--headless", "--autoplay", "3", "--seed", str(a.seed + i),
                                     "--data-dir", data], stdout=log, stderr=subprocess.STDOUT)
            try:
                code = proc.wait(moment)
                finished += 1
                if code != 0:
                    raise Failed(f"run {i} ended by itself with exit code {code} before its kill at {moment} s "
                                 f"(log {log.name})")
            except subprocess.TimeoutExpired:
                proc.send_signal(signal.SIGKILL)
                proc.wait()
                killed += 1
            finally:
                log.close()
            now = read_store(data)
            try:
                check_progress(previous, now)
            except Failed as e:
                raise Failed(f"after kill {i} at {moment} s: {e}")
            if now is not None:
                previous = now
        log_path = os.path.join(out, "run-last.log")
        with open(log_path, "wb") as log:
            code = subprocess.run([*command, "--headless", "--autoplay", str(LAST_RUN_LEVELS), "--seed", str(a.seed),
                                   "--data-dir", data], stdout=log, stderr=subprocess.STDOUT, timeout=480).returncode
        if code != 0:
            raise Failed(f"the run after the kills did not win its {LAST_RUN_LEVELS} levels on the same data folder "
                         f"(exit {code}, log {log_path})")
        last = read_store(data)
        check_progress(previous, last)
        start = previous["level"] if previous else 0
        if last is None or last["level"] - start != LAST_RUN_LEVELS:
            raise Failed(f"the run after the kills exited 0 but the store went from level {start} to "
                         f"{last['level'] if last else 'nothing'}, not {LAST_RUN_LEVELS} levels on")
    except Failed as e:
        print(f"kill loop failed: {e}")
        return 1
    print(f"kill loop: {killed} kills and {finished} runs that ended first, moments {moments} s (seed {a.seed}); "
          f"store intact, level {last['level']} with {last['coins']} coins and {last['fragments']} fragments")
    return 0


if __name__ == "__main__":
    sys.exit(main())
