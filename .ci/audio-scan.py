#!/usr/bin/env python3
"""Records the game's sound from a sound server and judges it.

  audio-scan.py record OUT.f32 -- parec ARGS...
      Runs parec (raw float32 stereo on stdout) until terminated, writing the samples to OUT.f32 and, beside
      them, OUT.f32.times: when each chunk arrived (bytes so far, Unix seconds), to line samples up with
      the game's trace.

  audio-scan.py check NAME OUT.f32 [--trace FILE] [--rate HZ] [--min-sounds N] [--min-plays N]
      Fails (exit 1) when the recording is silent, when a sample reaches full scale, or when it holds a
      hole of exact silence of 3 ms or more inside a sound. Prints the gap count, the peak level and, with
      the game's trace, the delay from each play call to its sound at the sink. --min-sounds asks for that
      many sounds starting out of silence, --min-plays for that many play calls in the trace.
"""
import array
import math
import signal
import subprocess
import sys
import time

RATE = 44100
GAP_MS = 3.0            # a hole at least this long inside a sound fails
EDGE_MS = 2.0           # "inside a sound": this much on each side of the hole is clearly sounding
EDGE_LEVEL = 0.004      # peak on each side that counts as sounding (natural ends fade out far below it)
SILENT_PEAK = 0.01      # a recording whose peak stays below this is silent
FULL_SCALE = 0.999      # a sample at or above this magnitude is clipped
ONSET_QUIET = 2e-4      # a sound "starts" where the level rises from below this ...
ONSET_LOUD = 2e-3       # ... to above this
WINDOW = 44             # 1 ms analysis windows at 44.1 kHz


def record(out, command):
    times = open(out + ".times", "w")
    total = 0
    proc = subprocess.Popen(command, stdout=subprocess.PIPE, bufsize=0)

    def stop(_signum, _frame):
        proc.terminate()

    signal.signal(signal.SIGTERM, stop)
    signal.signal(signal.SIGINT, stop)
    with open(out, "wb") as f:
        while True:
            chunk = proc.stdout.read(4096)
            if not chunk:
                break
            now = time.time()
            f.write(chunk)
            total += len(chunk)
            times.write(f"{total} {now:.6f}\n")
    times.close()
    proc.wait()
    return 0


def frames_of(samples):
    """Per stereo frame, the larger magnitude of its two channels."""
    n = len(samples) // 2
    left = samples[0:2 * n:2]
    right = samples[1:2 * n:2]
    return [max(abs(a), abs(b)) for a, b in zip(left, right)]


def stream_origin(path, rate):
    """Unix time of the recording's first frame: the earliest start any chunk's arrival allows."""
    origin = math.inf
    try:
        with open(path + ".times") as f:
            for line in f:
                total, when = line.split()
                origin = min(origin, float(when) - int(total) / 8 / rate)
    except FileNotFoundError:
        return None
    return origin if origin != math.inf else None


def holes(level, rate):
    """Runs of exact silence: (start frame, length in frames, inside a sound?)."""
    found = []
    edge = int(rate * EDGE_MS / 1000)
    n = len(level)
    i = 0
    while i < n:
        if level[i] != 0.0:
            i += 1
            continue
        j = i
        while j < n and level[j] == 0.0:
            j += 1
        before = max(level[max(0, i - edge):i], default=0.0)
        after = max(level[j:j + edge], default=0.0)
        inside = i > 0 and j < n and before >= EDGE_LEVEL and after >= EDGE_LEVEL
        found.append((i, j - i, inside))
        i = j
    return found


def onsets(level, rate):
    """Frames where a sound begins out of at least 20 ms of silence and grows clearly audible within 30 ms."""
    peaks = [max(level[w:w + WINDOW]) for w in range(0, len(level) - WINDOW + 1, WINDOW)]
    result = []
    quiet = 0
    for k, peak in enumerate(peaks):
        if peak < ONSET_QUIET:
            quiet += 1
            continue
        if quiet >= 20 and max(peaks[k:k + 30]) >= ONSET_LOUD:
            start = k * WINDOW
            while level[start] < ONSET_QUIET:
                start += 1
            result.append(start)
        quiet = 0
    return result


def read_trace(path):
    """The game's play calls: (frame start, clip, the call itself or None), and its closing mixer line."""
    plays, summary = [], None
    with open(path) as f:
        for line in f:
            parts = line.split()
            if len(parts) >= 3 and parts[1] == "play":
                # "FRAME play CALL CLIP...", or "FRAME play CLIP..." from builds that noted only the frame.
                try:
                    handoff, clip = float(parts[2]), " ".join(parts[3:])
                except ValueError:
                    handoff, clip = None, " ".join(parts[2:])
                plays.append((float(parts[0]), clip, handoff))
            elif len(parts) >= 2 and parts[1] == "mixer":
                summary = " ".join(parts[2:])
    return plays, summary


def latencies(starts, plays, origin, rate):
    """Each sound that starts out of silence, matched to the first play call in the 150 ms before it (the
    first sound of a run in the second before it: the game's first frames are slow)."""
    result = []
    used = -math.inf
    for start in starts:
        heard = origin + start / rate
        window = 1.0 if used == -math.inf else 0.15
        candidates = [p for p in plays if used < p[0] <= heard and heard - p[0] < window]
        if not candidates:
            continue
        frame, clip, handoff = candidates[0]
        used = frame
        result.append((clip, heard - frame, None if handoff is None else heard - handoff))
    return result


def check(name, path, trace, rate, min_sounds, min_plays):
    samples = array.array("f")
    with open(path, "rb") as f:
        data = f.read()
    samples.frombytes(data[: len(data) - len(data) % 8])
    level = frames_of(samples)
    seconds = len(level) / rate
    failures = []
    if not level:
        print(f"{name}: nothing was recorded")
        return 1

    peak = max(level)
    rms = math.sqrt(sum(x * x for x in samples) / len(samples))
    clipped = sum(1 for x in level if x >= FULL_SCALE)
    found = holes(level, rate)
    min_gap = int(rate * GAP_MS / 1000)
    gaps = [(s, n) for s, n, inside in found if inside and n >= min_gap]
    starts = onsets(level, rate)

    print(f"{name}: {seconds:.1f} s recorded, peak {peak:.3f} ({20 * math.log10(max(peak, 1e-9)):.1f} dBFS), "
          f"rms {rms:.4f}, {len(starts)} sounds start out of silence")
    print(f"{name}: {len(gaps)} gaps of {GAP_MS:.0f} ms or more inside a sound"
          + (": " + ", ".join(f"{n * 1000 / rate:.1f} ms at {s / rate:.3f} s" for s, n in gaps[:12]) if gaps else ""))
    if peak < SILENT_PEAK:
        failures.append("the recording is silent")
    if clipped:
        failures.append(f"{clipped} frames reach full scale")
    if gaps:
        failures.append(f"{len(gaps)} gaps inside sounds")
    if len(starts) < min_sounds:
        failures.append(f"only {len(starts)} sounds start out of silence, expected at least {min_sounds}")

    if trace:
        origin = stream_origin(path, rate)
        plays, summary = read_trace(trace)
        if len(plays) < min_plays:
            failures.append(f"the game started {len(plays)} sounds, expected at least {min_plays}")
        print(f"{name}: {len(plays)} play calls: " + ", ".join(sorted({p[1] for p in plays})))
        if summary:
            print(f"{name}: mixer: {summary}")
        found_latencies = latencies(starts, plays, origin, rate) if origin is not None else []
        for clip, from_frame, from_handoff in found_latencies:
            handed = "" if from_handoff is None else f", {from_handoff * 1000:.0f} ms after its play call"
            print(f"{name}: latency: {clip} heard {from_frame * 1000:.0f} ms after its frame began{handed}")

    for failure in failures:
        print(f"{name}: FAIL: {failure}")
    return 1 if failures else 0


def main(argv):
    if len(argv) >= 4 and argv[1] == "record" and argv[3] == "--":
        return record(argv[2], argv[4:])
    if len(argv) >= 4 and argv[1] == "check":
        name, path = argv[2], argv[3]
        trace, rate, min_sounds, min_plays = None, RATE, 0, 0
        rest = argv[4:]
        while rest:
            flag, value, rest = rest[0], rest[1], rest[2:]
            if flag == "--trace":
                trace = value
            elif flag == "--rate":
                rate = int(value)
            elif flag == "--min-sounds":
                min_sounds = int(value)
            elif flag == "--min-plays":
                min_plays = int(value)
            else:
                print(f"unknown option {flag}", file=sys.stderr)
                return 2
        return check(name, path, trace, rate, min_sounds, min_plays)
    print(__doc__, file=sys.stderr)
    return 2


if __name__ == "__main__":
    sys.exit(main(sys.argv))
