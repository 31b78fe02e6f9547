#!/usr/bin/env python3
"""Lines up a run's trace with its recording and prints each sound event with the level it was heard at.

usage: levels.py TRACE.jsonl CHAIN.wav SOUNDS_DIR

The recording runs on the audio device's clock and the trace on game time; a stall (a scene's start) can hold
either back, so the two drift apart. Each scene's sounds are lined up together: the shift that puts the most
rises of loudness under the scene's pattern of sound events wins, then each event is taken at its own rise. A sound's level is its loudest 50 ms (RMS, dB of
full scale) over the length of its recipe, as the game's loudness plan measures it; the scene's ambience is
in that figure too.
"""
import json
import math
import os
import re
import statistics
import subprocess
import sys
from array import array

RATE = 8000          # the envelope needs no more
FRAME = 0.01         # 10 ms steps of the envelope
WINDOW = 5           # 50 ms: the plan's window
# How far behind game time a scene's sounds may have fallen in the recording since the scene before.
DRIFT_AHEAD = 10.0


def envelope(wav):
    raw = subprocess.run(["sox", wav, "-t", "raw", "-r", str(RATE), "-c", "1", "-b", "16", "-e", "signed", "-"],
                         check=True, capture_output=True).stdout
    samples = array("h")
    samples.frombytes(raw[: len(raw) // 2 * 2])
    if sys.byteorder == "big":
        samples.byteswap()
    step = int(RATE * FRAME)
    power = []
    for i in range(0, len(samples) - step + 1, step):
        chunk = samples[i:i + step]
        power.append(sum(s * s for s in chunk) / step)
    return power


def db(p):
    return -120.0 if p <= 0 else 10 * math.log10(p / (32767.0 ** 2))


def windowed(power, i):
    part = power[i:i + WINDOW]
    return db(sum(part) / len(part)) if part else -120.0


def lengths(folder):
    out = {}
    for name in os.listdir(folder):
        if name.endswith(".json") and not name.endswith(".schema.json"):
            # Recipes may carry comments and trailing commas, which the json module refuses: only two fields are wanted.
            with open(os.path.join(folder, name)) as f:
                text = f.read()
            duration = re.search(r'"duration"\s*:\s*([0-9.]+)', text)
            looped = re.search(r'"loop"\s*:\s*true', text)
            # A loop is taken over its first second; a one-shot over its whole length.
            out[name[:-5]] = 1.0 if looped or not duration else min(4.0, float(duration.group(1)))
    return out


def rise(power, i):
    if i < WINDOW or i >= len(power):
        return 0.0
    return windowed(power, i) - db(sum(power[i - WINDOW:i]) / WINDOW)


def segments(events):
    """The trace's sound events, cut at each scene change: (scene, [events])."""
    out, scene = [], "?"
    for e in events:
        if e["ev"] == "scene":
            scene = e["name"]
            out.append((scene, []))
        elif e["ev"] == "sound":
            if not out:
                out.append((scene, []))
            out[-1][1].append(e)
    return [s for s in out if s[1]]


def main(trace, wav, sounds):
    power = envelope(wav)
    seconds = lengths(sounds)
    events = [json.loads(line) for line in open(trace)]
    per_s = 1 / FRAME
    drift = 0.0
    heard = {}
    per_scene = {}
    print(f"{'t':>8}  {'scene':<12} {'object':<22} {'sound':<11} {'level dB':>8}")
    for scene, sounds_of_scene in segments(events):
        # The shift that lines up the whole scene's pattern of sounds with the rises of the recording: game time
        # only ever falls behind, so it is looked for from the last shift on.
        # A scene of a few sounds has too little pattern to find a shift by; it keeps the last one.
        best, shift = -1e9, drift
        ahead = DRIFT_AHEAD if len(sounds_of_scene) >= 4 else 0.0
        for k in range(int(-0.2 * per_s), int(ahead * per_s) + 1):
            d = max(0.0, drift + k * FRAME)
            score = sum(rise(power, int(round((e["t"] + d) * per_s))) for e in sounds_of_scene) - 0.5 * k * FRAME
            if score > best:
                best, shift = score, d
        drift = shift
        for e in sounds_of_scene:
            t = e["t"]
            at = int(round((t + drift) * per_s))
            # Each sound is taken at its own rise, a few steps either side of where the scene's shift puts it.
            lo = max(WINDOW, at - 3)
            at = max(range(lo, lo + 7), key=lambda i: rise(power, i))
            if at >= len(power) - WINDOW:
                print(f"{t:8.2f}  {scene:<12} {e['object'][:22]:<22} {e['sound']:<11} {'(not recorded)':>8}")
                continue
            span = max(WINDOW, int(seconds.get(e["sound"], 0.5) * per_s))
            level = max(windowed(power, i) for i in range(at, min(len(power) - WINDOW, at + span - WINDOW) + 1))
            heard.setdefault(e["sound"], []).append(level)
            per_scene.setdefault(scene, []).append(level)
            print(f"{t:8.2f}  {scene:<12} {e['object'][:22]:<22} {e['sound']:<11} {level:8.1f}")
    print()
    print(f"{'sound':<11} {'events':>6} {'median':>7} {'min':>6} {'max':>6}")
    for sound, levels in sorted(heard.items()):
        print(f"{sound:<11} {len(levels):>6} {statistics.median(levels):7.1f} {min(levels):6.1f} {max(levels):6.1f}")
    print()
    print(f"{'scene':<12} {'events':>6} {'median':>7}")
    for name, levels in per_scene.items():
        print(f"{name:<12} {len(levels):>6} {statistics.median(levels):7.1f}")
    print(f"\nrecording {len(power) * FRAME:.1f} s; the recording ran {drift:.2f} s behind game time at the end")


if __name__ == "__main__":
    if len(sys.argv) != 4:
        sys.exit(__doc__)
    main(*sys.argv[1:])
