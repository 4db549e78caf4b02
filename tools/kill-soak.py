#!/usr/bin/env python3
"""Kills the game with SIGKILL at random moments of the play-through and starts it again.

From a fresh data folder, "--headless --scenario playthrough" runs; after a random time the process
gets SIGKILL, and a new one starts on the same folder, KILLS times in all. While a run lives, the
saved records are read every half second; after each kill every record must still decode (its file
or its .bak, as the game itself reads them), and nothing that was on disk one deferred-save window
(10 s) before the kill may be gone: completed quests, built levels, owned weapons, the tutorial
step. Weapon ids must stay unique and below the next id, amounts never negative, and no quest may
wait for a one-off goal that already happened (a building standing, the dagger picked up). The game's own
log of the next start must show no record moved aside.

Usage: tools/kill-soak.py [--kills 20] [--seed 1] [--out DIR] [--min 4] [--max 45]
"""
import argparse
import base64
import json
import os
import random
import shutil
import signal
import subprocess
import sys
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
RECORDS = ["save_account", "save_currency", "save_weap", "save_bld", "save_world", "save_onboarding",
           "save_ability", "save_event", "save_quest", "save_chest", "save_costume"]
VERSION = 25
WINDOW = 10.5  # seconds: the longest deferred save (600 frames) and a little more
ROAD_STOPPED = 4  # the play-through's exit code when it cannot pay for or reach a step


def encode(name):
    return base64.b64encode(name.encode("utf-16-le")).decode("ascii")


def decode_file(path):
    with open(path, "r", encoding="ascii") as f:
        text = base64.b64decode(f.read(), validate=True).decode("utf-16-le")
    doc = json.loads(text)
    if not isinstance(doc, dict):
        raise ValueError("not an object")
    # Collections inside are JSON text of their own.
    for k, v in list(doc.items()):
        if isinstance(v, str) and v[:1] in "{[":
            doc[k] = json.loads(v)
    return doc


def read_records(folder):
    """name -> (document or None, where it came from or the failure)."""
    out = {}
    for r in RECORDS:
        main = os.path.join(folder, encode(f"{r}_{VERSION}"))
        got = None
        why = "missing"
        for path in (main, main + ".bak"):
            if not os.path.exists(path):
                continue
            try:
                got = decode_file(path)
                why = "main" if path == main else "bak"
                break
            except Exception as e:  # noqa: BLE001 - any failure to decode is what we look for
                why = f"undecodable {os.path.basename(path)}: {e}"
        out[r] = (got, why)
    return out


def facts(recs):
    """What may never go backwards across a crash."""
    f = {"quests": set(), "levels": {}, "weapons": set(), "step": 0, "next_uid": 0, "gold": 0, "gem": 0}
    q = recs["save_quest"][0]
    if q:
        f["quests"] = set(q.get("cmp") or [])
    b = recs["save_bld"][0]
    if b:
        for s in b.get("b_list") or []:
            f["levels"][int(s["id"])] = int(s["level"])
    w = recs["save_weap"][0]
    if w:
        own = w.get("o_list") or {}
        f["weapons"] = {int(k) for k in own}
        f["next_uid"] = int(w.get("l_index", 0))
        f["uids"] = [int(v["UniqueId"]) for v in own.values()]
    o = recs["save_onboarding"][0]
    if o:
        f["step"] = int(o.get("tuto", 0))
    c = recs["save_currency"][0]
    if c:
        f["gold"] = int(c.get("gold", 0))
        f["gem"] = int(c.get("gem", 0))
        f["stack"] = {k: int(v) for k, v in (c.get("stack") or {}).items()}
    return f


# Steps a start may roll back (a chest picked up but not delivered is laid out again).
ROLLBACK = {130: 120, 131: 121}
STEP_ORDER = {}


def compare(before, after):
    problems = []
    lost = before["quests"] - after["quests"]
    if lost:
        problems.append(f"completed quests lost: {sorted(lost)}")
    for bid, lv in before["levels"].items():
        if after["levels"].get(bid, 0) < lv:
            problems.append(f"building {bid} fell from level {lv} to {after['levels'].get(bid, 0)}")
    gone = before["weapons"] - after["weapons"]
    if gone:
        problems.append(f"weapons lost: {sorted(gone)}")
    step_before = ROLLBACK.get(before["step"], before["step"])
    if step_went_back(step_before, after["step"]) and after["step"] not in (ROLLBACK.get(step_before, -1),):
        problems.append(f"tutorial step went back from {before['step']} to {after['step']}")
    return problems


QUESTS = {}


def load_quests():
    with open(os.path.join(ROOT, "content/text/statics/QuestData_1.json")) as f:
        for row in json.load(f)[1:]:
            QUESTS[row["id"]] = row
    # The order the main chain sets the tutorial steps in (not their numbers: the chain sets a
    # later stage's low-numbered steps after the first boss's high-numbered one).
    values = {}
    with open(os.path.join(ROOT, "src/Vorthane/Common/Enums/E_TutoProgress.cs")) as f:
        for line in f:
            name, eq, num = line.strip().rstrip(",").partition(" = ")
            if eq and num.lstrip("-").isdigit():
                values[name] = int(num)
    heads = [q for q in QUESTS.values() if q["Quest_Type"] == 1]
    nexts = {q["Next_Id"] for q in heads}
    qid = next((q["id"] for q in heads if q["id"] not in nexts), None)
    seen = set()
    while qid in QUESTS and qid not in seen:
        seen.add(qid)
        q = QUESTS[qid]
        for key in ("StartOnboarding", "CondFinishedOnboarding"):
            v = values.get(q.get(key) or "")
            if v is not None and v not in STEP_ORDER:
                STEP_ORDER[v] = len(STEP_ORDER) + 1
        qid = q["Next_Id"]


def step_went_back(before, after):
    """Whether the step is earlier: by the chain's order when the chain sets both, else by number."""
    if before in STEP_ORDER and after in STEP_ORDER:
        return STEP_ORDER[after] < STEP_ORDER[before]
    return after < before


def stuck(recs):
    """Quests waiting for a goal that already happened once and cannot happen again."""
    problems = []
    q = recs["save_quest"][0] or {}
    b = recs["save_bld"][0] or {}
    o = recs["save_onboarding"][0] or {}
    levels = {int(s["id"]): int(s["level"]) for s in b.get("b_list") or []}
    flags = {int(k): v for k, v in (o.get("flag") or {}).items()}
    for qid, progress in (q.get("act") or {}).items():
        row = QUESTS.get(int(qid))
        if not row or int(progress) >= row["Condition_Value"]:
            continue
        if row["Condition_Type"] == 7 and levels.get(row["Condition_Param"], 0) >= 1:
            problems.append(f"quest {qid} waits to build building {row['Condition_Param']}, which stands already")
        if row["Condition_Type"] == 2001 and flags.get(4):
            problems.append(f"quest {qid} waits for the dagger, which was picked up already")
    return problems


def sanity(f):
    problems = []
    uids = f.get("uids", [])
    if len(uids) != len(set(uids)):
        problems.append(f"a weapon id twice: {sorted(uids)}")
    if uids and max(uids) > f["next_uid"]:
        problems.append(f"weapon id {max(uids)} above the next id {f['next_uid']}: the next draw would duplicate it")
    if f.get("gold", 0) < 0 or f.get("gem", 0) < 0:
        problems.append(f"negative money: gold {f['gold']} gem {f['gem']}")
    for k, v in f.get("stack", {}).items():
        if v < 0:
            problems.append(f"negative {k}: {v}")
    return problems


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--kills", type=int, default=20)
    ap.add_argument("--seed", type=int, default=1)
    ap.add_argument("--out", default="/tmp/vorthane-kill-soak")
    ap.add_argument("--min", type=float, default=4.0)
    ap.add_argument("--max", type=float, default=45.0)
    a = ap.parse_args()
    load_quests()
    rnd = random.Random(a.seed)
    shutil.rmtree(a.out, ignore_errors=True)
    data = os.path.join(a.out, "data")
    os.makedirs(data)
    subprocess.run(["dotnet", "build", os.path.join(ROOT, "src/Vorthane.Desktop"), "-c", "Release", "-nologo", "-v", "q"],
                   check=True, stdout=subprocess.DEVNULL)
    base = ["dotnet", "run", "--project", os.path.join(ROOT, "src/Vorthane.Desktop"), "-c", "Release", "--no-build", "--"]
    exe = base + ["--headless", "--scenario", "playthrough", "--data-dir", data, "--seed", str(a.seed)]
    failures = 0
    milestones = []
    for i in range(1, a.kills + 1):
        life = rnd.uniform(a.min, a.max)
        log_before = os.path.getsize(os.path.join(data, "vorthane.log")) if os.path.exists(os.path.join(data, "vorthane.log")) else 0
        p = subprocess.Popen(exe, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, start_new_session=True)
        snaps = []  # (time, facts)
        start = time.monotonic()
        while time.monotonic() - start < life:
            if p.poll() is not None:
                break
            try:
                snaps.append((time.monotonic(), facts(read_records(data))))
            except Exception:  # noqa: BLE001 - a record being replaced this instant
                pass
            time.sleep(0.5)
        exited = p.poll()
        if exited is None:
            os.killpg(p.pid, signal.SIGKILL)
            p.wait()
        killed_at = time.monotonic()
        err = p.stderr.read().decode(errors="replace").strip()
        recs = read_records(data)
        problems = [f"{name}: {why}" for name, (doc, why) in recs.items() if doc is None and why != "missing" or why.startswith("undecodable")]
        after = facts(recs)
        problems += sanity(after) + stuck(recs)
        ref = [f for t, f in snaps if killed_at - t >= WINDOW]
        if ref:
            problems += compare(ref[-1], after)
        # What the game's own reading of the folder says, at the next start (checked on the next run's log).
        with open(os.path.join(data, "vorthane.log"), "r", errors="replace") as lf:
            lf.seek(0)
            lines = lf.read().splitlines()
        reached = [l.split("[Playthrough] ", 1)[1] for l in lines if "[Playthrough] " in l and "picture" not in l]
        milestones.append(reached[-1] if reached else "-")
        # The road's own stop (a price it could not earn: exit 4 and its FAILED line) is not a record problem.
        moved = [l for l in lines if ("[ERROR]" in l or "[EXCEPTION]" in l) and "[Playthrough] FAILED at " not in l]
        if moved:
            problems += [f"log: {l}" for l in moved[-5:]]
        state = f"step {after['step']}, quests {sorted(after['quests'])}, weapons {len(after['weapons'])}, gold {after['gold']}"
        how = "SIGKILL" if exited is None else f"exited {exited} before the kill"
        print(f"kill {i:2d} after {life:5.1f} s ({how}), last milestone '{milestones[-1]}': {state}"
              + ("" if not problems else "\n    " + "\n    ".join(problems)))
        if err and exited not in (None, 0):
            print("    stderr: " + err[-400:])
        failures += 1 if problems else 0
        if exited is not None and exited not in (0, ROAD_STOPPED):
            failures += 1
    # One more start reads what the last kill left, then quits cleanly.
    p = subprocess.run(base + ["--headless", "--frames", "300", "--data-dir", data], capture_output=True, text=True)
    lines = open(os.path.join(data, "vorthane.log"), errors="replace").read().splitlines()
    bad = [l for l in lines if ("[ERROR]" in l or "[EXCEPTION]" in l) and "[Playthrough] FAILED at " not in l]
    print(f"final start: exit {p.returncode}, {len(bad)} error lines" + ("".join("\n    " + l for l in bad[-5:])))
    failures += 1 if (p.returncode != 0 or bad) else 0
    print(f"{a.kills} kills, {failures} with problems")
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())
