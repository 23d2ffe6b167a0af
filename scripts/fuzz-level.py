#!/usr/bin/env python3
"""Breaks every field of every level file in turn (missing, wrong type, not finite, negative, zero,
huge; empty lists) and runs the built game headless on each broken copy. Each case must end in one
line naming the fault and exit 1, or in sound play (exit 0, no stack trace); none may hang or run
out of memory. Usage: scripts/fuzz-level.py [--jobs N] [--frames N] [--only FILE]"""
import argparse, concurrent.futures as cf, copy, json, os, pathlib, shutil, subprocess, tempfile

ROOT = pathlib.Path(__file__).resolve().parent.parent
LEVEL = ROOT / "src/OutpostMiner/Resources/Level"
APP = ROOT / "src/OutpostMiner.App/bin/Release/net10.0/outpost-miner.dll"
NUMBERS = [("wrong type", "x"), ("NaN", "NaN"), ("infinite", 1e308), ("negative", -1), ("zero", 0), ("huge", 1e6)]


def leaves(node, path=()):
    if isinstance(node, dict):
        for key, value in node.items():
            yield from leaves(value, path + (key,))
    elif isinstance(node, list):
        yield path, node
        for i, value in enumerate(node):
            yield from leaves(value, path + (i,))
    elif isinstance(node, (int, float)) and not isinstance(node, bool):
        yield path, node


def mutated(doc, path, how, value):
    doc = copy.deepcopy(doc)
    parent = doc
    for step in path[:-1]:
        parent = parent[step]
    if how == "missing":
        if isinstance(parent, dict):
            del parent[path[-1]]
        else:
            parent.pop(path[-1])
    else:
        parent[path[-1]] = value
    return doc


def cases(only):
    for file in sorted(LEVEL.glob("*.json")):
        if only and file.name != only:
            continue
        doc = json.loads(file.read_text())
        for path, value in leaves(doc):
            if isinstance(value, list):
                yield file.name, path, "empty list", mutated(doc, path, "set", [])
                continue
            if isinstance(path[-1], str):
                yield file.name, path, "missing", mutated(doc, path, "missing", None)
            for how, bad in NUMBERS:
                yield file.name, path, how, mutated(doc, path, "set", bad)


def run(case, frames):
    name, path, how, doc = case
    work = pathlib.Path(tempfile.mkdtemp(prefix="fuzz-"))
    try:
        level = work / "level"
        shutil.copytree(LEVEL, level)
        (level / name).write_text(json.dumps(doc, indent=1))
        command = ["prlimit", "--as=6000000000", "dotnet", str(APP), "--headless", "--frames", str(frames),
                   "--level", str(level), "--data-dir", str(work / "data"), "--seed", "1"]
        try:
            done = subprocess.run(command, capture_output=True, text=True, timeout=60)
        except subprocess.TimeoutExpired:
            return name, path, how, "hang", ""
        out = done.stdout + done.stderr
        traced = "   at " in out or "Exception" in out
        level_lines = [l for l in out.splitlines() if l.removeprefix("error: ").startswith("Level file ")]
        if done.returncode == 1 and len(level_lines) == 1 and not traced:
            verdict = "refused"
        elif done.returncode == 0 and not traced and "error" not in out.lower():
            verdict = "played"
        else:
            verdict = f"bad (exit {done.returncode})"
        return name, path, how, verdict, (level_lines[0] if level_lines else out.strip().splitlines()[-1:] or [""])[0][:200]
    finally:
        shutil.rmtree(work, ignore_errors=True)


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--jobs", type=int, default=max(1, (os.cpu_count() or 2) // 2))
    parser.add_argument("--frames", type=int, default=60)
    parser.add_argument("--only")
    args = parser.parse_args()
    counts = {}
    with cf.ThreadPoolExecutor(args.jobs) as pool:
        for name, path, how, verdict, line in pool.map(lambda c: run(c, args.frames), cases(args.only)):
            kind = verdict.split(" ")[0]
            counts[kind] = counts.get(kind, 0) + 1
            if kind in ("bad", "hang"):
                print(f"{verdict}: {name} {'.'.join(map(str, path))} {how}: {line}", flush=True)
    print(" ".join(f"{k} {v}" for k, v in sorted(counts.items())))


if __name__ == "__main__":
    main()
