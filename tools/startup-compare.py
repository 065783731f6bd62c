#!/usr/bin/env python3
"""Start-up and steady-play figures of the game beside a bare window of the same library.

Runs the game (Woofhaven.Desktop) and the bare window (tools/Woofhaven.BareWindow) with the same
command-line flags, one after the other and alternating which goes first, several rounds, and
prints the medians and the ratio game / bare window:

  first frame       process start to the first drawn frame (each program's "First frame drawn." mark)
  first yard frame  process start to the first drawn frame of the yard (the game only)
  peak memory       the process's peak resident memory over 900 frames in a scene
  CPU per frame     CPU time per frame in steady play: the CPU of a 900-frame run less that of a
                    300-frame run, over the 600 frames between; once for the main thread alone
                    (where the game's frame loop runs: its utime + stime, read from
                    /proc/PID/task/PID/stat when the process has ended and before it is reaped)
                    and once for the whole process (all threads, the software renderer's too)

The game is measured in the yard (a lived-in yard), on the level map and in level 1; the bare
window has one figure for each. Needs a display, e.g.

  xvfb-run -a -s "-screen 0 1280x1024x24" python3 tools/startup-compare.py --runs 5

With --published both programs are published (Release, linux-x64, framework-dependent) and the
published executables are measured; otherwise the Release builds are run through `dotnet`.
"""

import argparse
import os
import shutil
import statistics
import subprocess
import sys
import tempfile
import threading
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME_PROJECT = os.path.join(ROOT, "src", "Woofhaven.Desktop", "Woofhaven.Desktop.csproj")
BARE_PROJECT = os.path.join(ROOT, "tools", "Woofhaven.BareWindow", "Woofhaven.BareWindow.csproj")

FIRST_FRAME = ("[DesktopApp] First frame drawn.", "[BareWindow] First frame drawn.")
FIRST_YARD_FRAME = "[DesktopApp] First frame of DogMainScene drawn."

SCENES = {
    "yard": ([], {"WOOFHAVEN_YARD_DEMO": "1"}),
    "map": (["--scene", "game"], {}),
    "level": (["--scene", "game"], {"WOOFHAVEN_M3_LEVEL": "1"}),
}

SHORT_FRAMES = 300
LONG_FRAMES = 900


def build(published, out):
    """Builds (or publishes) both programs; returns the command that starts each."""
    commands = {}
    for name, project, exe in (("game", GAME_PROJECT, "Woofhaven.Desktop"), ("bare", BARE_PROJECT, "Woofhaven.BareWindow")):
        if published:
            target = os.path.join(out, name)
            subprocess.run(["dotnet", "publish", project, "-c", "Release", "-r", "linux-x64", "--self-contained", "false", "-p:PublishReadyToRun=true",
                            "-o", target, "-v", "q", "-nologo"], check=True, stdout=subprocess.DEVNULL)
            commands[name] = [os.path.join(target, exe)]
        else:
            subprocess.run(["dotnet", "build", project, "-c", "Release", "-v", "q", "-nologo"], check=True, stdout=subprocess.DEVNULL)
            commands[name] = ["dotnet", os.path.join(os.path.dirname(project), "bin", "Release", "net10.0", exe + ".dll")]
    return commands


CLOCK_TICKS = os.sysconf("SC_CLK_TCK")


def main_thread_cpu(pid):
    """CPU seconds (user + system) of the process's first thread, which runs Main and the frame loop."""
    with open(f"/proc/{pid}/task/{pid}/stat", encoding="ascii") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / CLOCK_TICKS


def run(command, args, env_extra):
    """Runs one process to its end; returns its marks (seconds from start), CPU seconds of all threads,
    peak RSS in MiB and CPU seconds of the main thread."""
    env = dict(os.environ)
    env.update(env_extra)
    marks = {}
    start = time.monotonic()
    process = subprocess.Popen(command + args, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, env=env, text=True)

    def read():
        for line in process.stdout:
            for mark in FIRST_FRAME + (FIRST_YARD_FRAME,):
                if mark in line and mark not in marks:
                    marks[mark] = time.monotonic() - start

    reader = threading.Thread(target=read, daemon=True)
    reader.start()
    # The ended process stays a zombie until it is reaped, and its main thread's figures with it.
    os.waitid(os.P_PID, process.pid, os.WEXITED | os.WNOWAIT)
    main_cpu = main_thread_cpu(process.pid)
    _, status, usage = os.wait4(process.pid, 0)
    process.returncode = os.waitstatus_to_exitcode(status)
    reader.join(10)
    if process.returncode != 0:
        raise RuntimeError(f"{' '.join(command + args)} exited with {process.returncode}")
    return marks, usage.ru_utime + usage.ru_stime, usage.ru_maxrss / 1024.0, main_cpu


def first_frame(marks):
    return next((marks[m] for m in FIRST_FRAME if m in marks), float("nan"))


def measure(commands, runs, data_root):
    """Alternating rounds; returns {(program, figure): [values]}."""
    figures = {}

    def add(key, value):
        figures.setdefault(key, []).append(value)

    def data_args(program, scene):
        return ["--data-dir", os.path.join(data_root, program + "-" + scene)]

    # Warm-up: every data folder gets its store and picture cache before anything is measured.
    for program in commands:
        for scene, (args, env) in SCENES.items():
            run(commands[program], data_args(program, scene) + args + ["--frames", "120"], env)

    for round_index in range(runs):
        order = list(commands) if round_index % 2 == 0 else list(reversed(list(commands)))
        for program in order:
            scenes = SCENES if program == "game" else {"bare": ([], {})}
            for scene, (args, env) in scenes.items():
                folder = data_args(program, "yard" if scene == "bare" else scene)
                if scene in ("yard", "bare"):
                    marks = run(commands[program], folder + args + ["--frames", "1"], env)[0]
                    add((program, "first frame"), first_frame(marks))
                short = run(commands[program], folder + args + ["--frames", str(SHORT_FRAMES)], env)
                long = run(commands[program], folder + args + ["--frames", str(LONG_FRAMES)], env)
                if FIRST_YARD_FRAME in long[0]:
                    add((program, "first yard frame"), long[0][FIRST_YARD_FRAME])
                add((program, "peak " + scene), long[2])
                add((program, "cpu " + scene), (long[1] - short[1]) * 1000.0 / (LONG_FRAMES - SHORT_FRAMES))
                add((program, "main cpu " + scene), (long[3] - short[3]) * 1000.0 / (LONG_FRAMES - SHORT_FRAMES))
        print(f"round {round_index + 1} of {runs} done", file=sys.stderr)
    return figures


def table(figures, runs):
    def med(program, figure):
        values = figures.get((program, figure))
        return statistics.median(values) if values else None

    def cell(value, unit):
        return "—" if value is None else f"{value:.2f} {unit}" if unit == "s" else f"{value:.0f} {unit}" if unit == "MiB" else f"{value:.2f} {unit}"

    rows = [("first drawn frame", "first frame", "first frame", "s"),
            ("first yard frame", "first yard frame", "first frame", "s")]
    for scene in SCENES:
        rows.append((f"peak memory, {scene}", "peak " + scene, "peak bare", "MiB"))
    for scene in SCENES:
        rows.append((f"main-thread CPU per frame, {scene}", "main cpu " + scene, "main cpu bare", "ms"))
    for scene in SCENES:
        rows.append((f"whole-process CPU per frame, {scene}", "cpu " + scene, "cpu bare", "ms"))

    lines = [f"Medians of {runs} alternating runs (bare window: its first frame, its peak and CPU over the same frames).", "",
             "| figure | game | bare window | ratio |", "|---|---:|---:|---:|"]
    for label, game_key, bare_key, unit in rows:
        g, b = med("game", game_key), med("bare", bare_key)
        ratio = f"{g / b:.2f}" if g is not None and b else "—"
        lines.append(f"| {label} | {cell(g, unit)} | {cell(b, unit)} | {ratio} |")
    return "\n".join(lines)


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--runs", type=int, default=5, help="rounds of paired runs (default 5)")
    parser.add_argument("--published", action="store_true", help="measure the published executables")
    parser.add_argument("--out", help="also write the table to this file")
    options = parser.parse_args()
    if not os.environ.get("DISPLAY") and not os.environ.get("WAYLAND_DISPLAY"):
        sys.exit("startup-compare: needs a display (run it under xvfb-run).")

    work = tempfile.mkdtemp(prefix="woofhaven-startup-")
    try:
        commands = build(options.published, os.path.join(work, "bin"))
        result = table(measure(commands, options.runs, os.path.join(work, "data")), options.runs)
    finally:
        shutil.rmtree(work, ignore_errors=True)
    print(result)
    if options.out:
        with open(options.out, "w", encoding="utf-8") as f:
            f.write(result + "\n")


if __name__ == "__main__":
    main()
