#!/usr/bin/env python3
"""Makes the game's voice clips from assets/Sounds/MultiLanguage/voices.json.

Each line is spoken by espeak-ng, then softened with sox: pitched up for a friendly, young voice,
a gentle band-pass that removes rumble and hiss, the silence trimmed, short fades, and finally
brought to one loudness (gated RMS) with a peak ceiling, so every line sits at the same level.
Output: mono 16-bit WAV at 16 kHz (the low-pass leaves nothing above 8 kHz to keep).

    tools/voices/make_voices.py            # every line of every language
    tools/voices/make_voices.py hint_road  # only the named lines

Needs espeak-ng and sox on the PATH (only to make the clips; the game and tests read the WAVs).
"""
import array
import json
import math
import os
import subprocess
import sys
import tempfile
import wave

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
ASSETS = os.path.join(ROOT, "assets")
MANIFEST = os.path.join(ASSETS, "Sounds", "MultiLanguage", "voices.json")
DEFAULT_PATH = "Sounds/MultiLanguage/{language}/{name}"

RATE = 16000
SPEED = 140          # words per minute: unhurried, for small children
ESPEAK_PITCH = 62    # 0..99
PITCH_CENTS = 250    # sox pitch shift up
TARGET_DB = -18.0    # gated RMS, dBFS
PEAK_CEILING = 0.89


def run(*cmd):
    subprocess.run(cmd, check=True, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE)


def gated_rms_db(samples):
    """RMS over 20 ms windows within 30 dB of the loudest one (the level the engine measures too)."""
    win = RATE // 50
    energies = []
    for start in range(0, len(samples), win):
        part = samples[start:start + win]
        energies.append(sum(s * s for s in part) / len(part))
    top = max(energies)
    kept = [e for e in energies if e >= max(top * 1e-3, 1e-7)]
    return 10 * math.log10(sum(kept) / len(kept))


def make(text, voice, out_path):
    with tempfile.TemporaryDirectory() as tmp:
        raw = os.path.join(tmp, "raw.wav")
        soft = os.path.join(tmp, "soft.wav")
        run("espeak-ng", "-v", voice, "-s", str(SPEED), "-p", str(ESPEAK_PITCH), "-w", raw, text)
        run("sox", raw, "-r", str(RATE), "-c", "1", "-b", "16", soft,
            "highpass", "110", "pitch", str(PITCH_CENTS), "lowpass", "5200", "lowpass", "6500",
            "silence", "1", "0.02", "0.5%", "reverse", "silence", "1", "0.02", "0.5%",
            "fade", "q", "0.06", "reverse", "fade", "q", "0.02", "pad", "0.03", "0.08")
        with wave.open(soft, "rb") as w:
            frames = w.readframes(w.getnframes())
        pcm = array.array("h", frames)
        samples = [s / 32768.0 for s in pcm]
    gain = 10 ** ((TARGET_DB - gated_rms_db(samples)) / 20)
    peak = max(abs(s) for s in samples)
    gain = min(gain, PEAK_CEILING / peak)
    out = array.array("h", (max(-32768, min(32767, round(s * gain * 32768))) for s in samples))
    os.makedirs(os.path.dirname(out_path), exist_ok=True)
    with wave.open(out_path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(out.tobytes())
    return len(out) / RATE


def main(only):
    with open(MANIFEST, encoding="utf-8") as f:
        manifest = json.load(f)
    for name, line in manifest["lines"].items():
        if only and name not in only:
            continue
        pattern = line.get("path", DEFAULT_PATH)
        for language, settings in manifest["languages"].items():
            rel = pattern.format(language=language, name=name) + ".wav"
            seconds = make(line[language], settings["espeak"], os.path.join(ASSETS, rel))
            print(f"{rel}: {seconds:.2f} s")


if __name__ == "__main__":
    main(set(sys.argv[1:]))
