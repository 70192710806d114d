#!/usr/bin/env python3
"""Start-up of Linux packages side by side: bash tools/package.sh linux-x64 --compile MODE for each mode,
then  python3 tools/startup-table.py jit=PATH.tar.gz r2r=PATH.tar.gz ...  (or unpacked folders).

Each round starts every package once, in an order that turns each round, on one virtual display: a first
start on empty folders (the picture cache is painted) and a start on the warm cache. A run plays the menu,
then an Endless race for eight seconds. It reads the time from launch to the game's "first frame drawn"
log line, and the peak resident memory from /proc once the first frame is a second old. Prints one line
per run and a table of medians; the machine's load shows in the spread, so compare within a round. A run
that fails is reported with its log's last lines and counted, never run again."""

import os
import shutil
import subprocess
import sys
import tarfile
import tempfile
import time

ROUNDS = int(os.environ.get("ROUNDS", "3"))
SCRIPT = "click Race\nclick Endless\nwait 8\nquit\n"
SETTLE_S = 1.0


def unpack(label, path, into):
    if os.path.isdir(path):
        folder = path
    else:
        target = os.path.join(into, label)
        with tarfile.open(path) as archive:
            archive.extractall(target, filter="data")
        (folder,) = [os.path.join(target, n) for n in os.listdir(target)]
    size = sum(os.path.getsize(os.path.join(d, f)) for d, _, fs in os.walk(folder) for f in fs)
    packed = os.path.getsize(path) if not os.path.isdir(path) else float("nan")
    return folder, size, packed


def rss_kb(pid):
    try:
        with open(f"/proc/{pid}/status") as status:
            for line in status:
                if line.startswith("VmRSS:"):
                    return int(line.split()[1])
    except OSError:
        pass
    return 0


def run(folder, home, display, script):
    env = {
        "PATH": "/usr/bin:/bin",
        "HOME": home,
        "DISPLAY": display,
        "XDG_DATA_HOME": os.path.join(home, "data"),
        "XDG_STATE_HOME": os.path.join(home, "state"),
        "XDG_CACHE_HOME": os.path.join(home, "cache"),
    }
    args = [os.path.join(folder, "lane-chase"), "--script", script, "--seed", "7", "--mute"]
    start = time.monotonic()
    child = subprocess.Popen(args, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE)
    os.set_blocking(child.stderr.fileno(), False)
    first = None
    peak = 0
    pending = ""
    while True:
        chunk = child.stderr.read()
        if chunk:
            pending += chunk.decode(errors="replace")
        if first is None and "first frame drawn" in pending:
            first = time.monotonic() - start
        if first is not None and time.monotonic() - start > first + SETTLE_S:
            peak = max(peak, rss_kb(child.pid))
        if child.poll() is not None:
            break
        time.sleep(0.005)
    if child.returncode != 0 or first is None:
        log = os.path.join(home, "state", "lane-chase", "log.txt")
        tail = open(log, errors="replace").read()[-1500:] if os.path.exists(log) else pending[-1500:]
        print(f"  failed: {folder} exited with {child.returncode}; its log ends:\n{tail}", flush=True)
        return None
    return first * 1000, peak / 1024


def median(values):
    ordered = sorted(values)
    return ordered[len(ordered) // 2]


def main():
    packages = [a.split("=", 1) for a in sys.argv[1:]]
    if not packages or any(len(p) != 2 for p in packages):
        raise SystemExit(__doc__)
    scratch = tempfile.mkdtemp(prefix="lane-chase-startup-")
    display = ":%d" % (200 + os.getpid() % 500)
    xvfb = subprocess.Popen(["Xvfb", display, "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        time.sleep(1)
        script = os.path.join(scratch, "race.txt")
        with open(script, "w") as f:
            f.write(SCRIPT)
        unpacked = {label: unpack(label, path, scratch) for label, path in packages}
        results = {label: {"cold": [], "warm": [], "rss": [], "failed": 0} for label, _ in packages}
        labels = [label for label, _ in packages]
        for r in range(ROUNDS):
            order = labels[r % len(labels):] + labels[:r % len(labels)]
            for label in order:
                folder = unpacked[label][0]
                home = os.path.join(scratch, "home-%s-%d" % (label, r))
                os.makedirs(home)
                first = run(folder, home, display, script)
                second = run(folder, home, display, script)
                if first is None or second is None:
                    results[label]["failed"] += 1
                    continue
                (cold, _), (warm, peak) = first, second
                results[label]["cold"].append(cold)
                results[label]["warm"].append(warm)
                results[label]["rss"].append(peak)
                print(f"round {r + 1} {label}: first start {cold:.0f} ms, warm start {warm:.0f} ms, peak RSS {peak:.1f} MB", flush=True)
        print()
        print("| build | first frame, first start | first frame, warm start | peak resident memory | unpacked | archive | failed runs |")
        print("|---|---|---|---|---|---|---|")
        for label in labels:
            res = results[label]
            _, size, packed = unpacked[label]
            if not res["cold"]:
                print(f"| {label} | | | | {size / 1e6:.1f} MB | {packed / 1e6:.1f} MB | {res['failed']} |")
                continue
            print(f"| {label} | {median(res['cold']):.0f} ms | {median(res['warm']):.0f} ms | {median(res['rss']):.1f} MB "
                  f"| {size / 1e6:.1f} MB | {packed / 1e6:.1f} MB | {res['failed']} |")
    finally:
        xvfb.terminate()
        xvfb.wait()
        shutil.rmtree(scratch, ignore_errors=True)


if __name__ == "__main__":
    main()
