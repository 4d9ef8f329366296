#!/usr/bin/env python3
"""Kills a built game (kill -9) the moment its files land, then checks the data folder.

For each kind of change that must be saved as one commit it seeds a data folder, runs the Release build
headless through the change, and watches the folder: try i kills the game at the i-th spread point of
the folder's changes (a file appearing, growing or being renamed), a random 0 to 2 ms later. Then it
opens the folder as the next start would and counts a change as lost when the folder holds part of it:

  best    a new best time (vehicle 7 on the Desert's first track beating vehicle 5's) without its ghost
  fuel    the Desert fuel run's record without the cheat points it paid
  buy     a cheat bought with 10 points that is paid for but not owned or switched off

and also when the next start logs a warning or an error. Usage:
  python3 bench/kill-at-landing.py [--tries 50] [--app src/Outrider.App/bin/Release/net10.0/Outrider.dll]
"""
import argparse
import hashlib
import json
import os
import random
import shutil
import signal
import struct
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


def run(app, folder, *args, timeout=120):
    return subprocess.run(["dotnet", app, "--headless", "--data-dir", folder, *args],
                          capture_output=True, text=True, timeout=timeout)


def prefs(folder):
    path = os.path.join(folder, "prefs.json")
    if not os.path.exists(path):
        return {}, {}
    with open(path, "rb") as f:
        data = json.loads(f.read().decode("utf-8-sig"))
    assert data.get("format") == "outrider-prefs", "prefs.json is not a prefs file"
    return data.get("ints", {}), data.get("floats", {})


def ghost_time(path):
    """The finish time of a whole, unchanged ghost file, or None."""
    try:
        with open(path, "rb") as f:
            b = f.read()
    except OSError:
        return None
    if len(b) < 54 or b[:4] != b"ORGH":
        return None
    count = struct.unpack_from("<I", b, 16)[0]
    if len(b) != 36 + count * 10 + 8 or hashlib.sha256(b[:-8]).digest()[:8] != b[-8:]:
        return None
    return struct.unpack_from("<f", b, 20)[0]


KINDS = {
    "best": dict(
        seed=lambda app, d: run(app, d, "--scene", "5", "--autopilot", "--vehicle", "5", "--frames", "2500"),
        change=["--scene", "5", "--autopilot", "--vehicle", "7", "--frames", "2500"],
    ),
    "fuel": dict(
        seed=lambda app, d: None,
        change=["--scene", "4", "--autopilot", "--vehicle", "1", "--frames", "9000"],
    ),
    "buy": dict(
        seed=lambda app, d: open(os.path.join(d, "prefs.json"), "w").write(
            '{"format":"outrider-prefs","version":1,"ints":{"CheatPoints":10,"JumpTog":1},"floats":{},"texts":{}}\n'),
        change=["--script", os.path.join(ROOT, ".ci", "walk-buy.txt")],
    ),
}


def state(kind, folder):
    """(what the folder holds, whether it is whole)."""
    ints, floats = prefs(folder)
    if kind == "best":
        best = floats.get("DSTT1b", 9999.0)
        times = [t for t in (ghost_time(os.path.join(folder, n)) for n in ("DSTT1.ghost", "DSTT1.ghost.next")) if t is not None]
        whole = any(abs(t - best) <= 0.0005 for t in times)
        return f"best {best:.3f}, ghosts {sorted(round(t, 3) for t in times)}", whole
    if kind == "fuel":
        record, points = floats.get("DSFR", 0.0), ints.get("CheatPoints", 0)
        return f"record {record:g}, points {points}", (record == 0) == (points == 0)
    spent, owned, on = ints.get("SpentMedals", 0), ints.get("Jump", 0), ints.get("JumpTog", 0)
    return f"spent {spent}, owned {owned}, on {on}", (spent, owned, on) in ((0, 0, 1), (10, 1, 1))


def snapshot(folder):
    out = {}
    try:
        with os.scandir(folder) as entries:
            for e in entries:
                try:
                    s = e.stat(follow_symlinks=False)
                    out[e.name] = (s.st_ino, s.st_size, s.st_mtime_ns)
                except OSError:
                    pass
    except OSError:
        pass
    return out


def watch(app, folder, args, kill_at, delay):
    """Runs the change; kills it at the kill_at-th change of the folder (None: never). The changes seen."""
    proc = subprocess.Popen(["dotnet", app, "--headless", "--data-dir", folder, *args],
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    last, changes = snapshot(folder), 0
    while proc.poll() is None:
        now = snapshot(folder)
        if now != last:
            changes += 1
            last = now
            if kill_at is not None and changes >= kill_at:
                if delay:
                    time.sleep(delay)
                proc.send_signal(signal.SIGKILL)
                proc.wait()
                return changes, True
    return changes, False


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--tries", type=int, default=50)
    parser.add_argument("--app", default=os.path.join(ROOT, "src/Outrider.App/bin/Release/net10.0/Outrider.dll"))
    parser.add_argument("--kinds", default="best,fuel,buy")
    options = parser.parse_args()
    random.seed(20)
    work = tempfile.mkdtemp(prefix="outrider-kill-")
    total_lost = 0
    try:
        for kind in options.kinds.split(","):
            attack = KINDS[kind]
            seed = os.path.join(work, kind + "-seed")
            os.makedirs(seed)
            attack["seed"](options.app, seed)
            probe = os.path.join(work, kind + "-probe")
            shutil.copytree(seed, probe)
            changes, _ = watch(options.app, probe, attack["change"], None, 0)
            held, whole = state(kind, probe)
            assert whole, f"{kind}: the change itself is not whole: {held}"
            lost, killed, outcomes, complaints = 0, 0, {}, 0
            for i in range(options.tries):
                folder = os.path.join(work, f"{kind}-{i}")
                shutil.copytree(seed, folder)
                at = 1 + (i * max(1, changes)) // options.tries
                _, was_killed = watch(options.app, folder, attack["change"], at, random.uniform(0, 0.002))
                killed += was_killed
                held, whole = state(kind, folder)
                outcomes[held] = outcomes.get(held, 0) + 1
                start = run(options.app, folder, "--frames", "3")
                said = [l for l in (start.stdout + start.stderr).splitlines() if l.startswith(("[Warning]", "[Error]"))]
                if said:
                    complaints += 1
                    print(f"  {kind} try {i}: the next start said {said}")
                if not whole:
                    lost += 1
                    print(f"  {kind} try {i}: LOST, the folder holds {held}")
                shutil.rmtree(folder)
            total_lost += lost
            print(f"{kind}: {options.tries} tries over {changes} folder changes, {killed} killed mid-run, "
                  f"{lost} lost, {complaints} starts that complained; outcomes {outcomes}")
    finally:
        shutil.rmtree(work, ignore_errors=True)
    return 1 if total_lost else 0


if __name__ == "__main__":
    sys.exit(main())
