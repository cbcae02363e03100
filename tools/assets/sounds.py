#!/usr/bin/python3
"""A small sfxr-like synthesizer: renders sounds.json and music.json into WAV files.

Mono, 16-bit PCM, 22050 Hz. Only the standard library (wave, math, random with fixed
seeds) is used, so a run writes the same bytes every time.

A sound is a list of voices mixed together. A voice is one oscillator (square, saw,
triangle, sine or sfxr-style noise) with an attack / sustain (+punch) / decay envelope,
an exponential pitch slide, vibrato, a duty sweep for squares, and one-pole low- and
high-pass filters (cutoffs may sweep). "seq" with "step" repeats a voice on a list of
pitches, which makes arpeggios. See README.md for every parameter.
"""
import json
import math
import os
import random
import struct
import sys
import wave

HERE = os.path.dirname(os.path.abspath(__file__))
DEFAULT_OUT = os.path.join(HERE, "..", "..", "src", "Spireguard.Content", "Assets")
SR = 22050
TAU = 2 * math.pi
MAX_EFFECT_SECONDS = 0.6

NOTE_NAMES = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


def hz(value):
    """A frequency in Hz, or a note name such as 'A4', 'C#5', 'Eb3'."""
    if isinstance(value, (int, float)):
        return float(value)
    name = value[0].upper()
    rest = value[1:]
    semis = NOTE_NAMES[name]
    while rest and rest[0] in "#b":
        semis += 1 if rest[0] == "#" else -1
        rest = rest[1:]
    midi = 12 * (int(rest) + 1) + semis
    return midi_hz(midi)


def midi_hz(midi):
    return 440.0 * 2 ** ((midi - 69) / 12)


def poly_blep(t, dt):
    """Band-limited step correction (reduces aliasing of square and saw waves)."""
    if dt <= 0:
        return 0.0
    if t < dt:
        t /= dt
        return t + t - t * t - 1.0
    if t > 1.0 - dt:
        t = (t - 1.0) / dt
        return t * t + t + t + 1.0
    return 0.0


def envelope(i, a, s, d, punch):
    """sfxr-like: linear attack, sustain with a punch that fades, curved decay."""
    if i < a:
        return i / a
    i -= a
    if i < s:
        return 1.0 + punch * (1.0 - i / s)
    i -= s
    if i < d:
        x = 1.0 - i / d
        return x * x
    return 0.0


def render_voice(v, seed):
    """Render one voice; returns a list of floats (roughly -1..1 before volume)."""
    a = max(1, int(v.get("attack", 0.0) * SR))
    s = int(v.get("sustain", 0.0) * SR)
    d = max(1, int(v.get("decay", 0.1) * SR))
    n = a + s + d
    f0 = hz(v.get("freq", 440))
    f1 = hz(v.get("freq_end", v.get("freq", 440)))
    wave_kind = v.get("wave", "square")
    duty0 = v.get("duty", 0.5)
    duty1 = v.get("duty_end", duty0)
    vib_depth = v.get("vibrato", 0.0)  # semitones
    vib_rate = v.get("vibrato_rate", 6.0)
    lp0 = v.get("lowpass")
    lp1 = v.get("lowpass_end", lp0)
    hp = v.get("highpass")
    punch = v.get("punch", 0.0)
    vol = v.get("volume", 0.5)
    rng = random.Random(seed)
    noise = [rng.uniform(-1, 1) for _ in range(32)]

    out = [0.0] * n
    phase = 0.0
    lp_y = 0.0
    hp_y = 0.0
    hp_x = 0.0
    hp_alpha = SR / (SR + TAU * hp) if hp else None
    for i in range(n):
        u = i / n
        f = f0 * (f1 / f0) ** u if f1 != f0 else f0
        if vib_depth:
            f *= 2 ** (vib_depth / 12 * math.sin(TAU * vib_rate * i / SR))
        dt = min(f / SR, 0.5)
        phase += dt
        if phase >= 1.0:
            phase -= 1.0
            if wave_kind == "noise":
                noise = [rng.uniform(-1, 1) for _ in range(32)]
        if wave_kind == "square":
            duty = duty0 + (duty1 - duty0) * u
            x = 1.0 if phase < duty else -1.0
            x += poly_blep(phase, dt)
            x -= poly_blep((phase - duty) % 1.0, dt)
        elif wave_kind == "saw":
            x = 2.0 * phase - 1.0 - poly_blep(phase, dt)
        elif wave_kind == "triangle":
            x = 4.0 * abs(phase - 0.5) - 1.0
        elif wave_kind == "sine":
            x = math.sin(TAU * phase)
        elif wave_kind == "noise":
            x = noise[int(phase * 32) % 32]
        else:
            raise ValueError(f"unknown wave {wave_kind}")
        if lp0:
            fc = lp0 * (lp1 / lp0) ** u if lp1 != lp0 else lp0
            alpha = 1.0 - math.exp(-TAU * min(fc, SR * 0.45) / SR)
            lp_y += alpha * (x - lp_y)
            x = lp_y
        if hp_alpha is not None:
            hp_y = hp_alpha * (hp_y + x - hp_x)
            hp_x = x
            x = hp_y
        out[i] = x * envelope(i, a, s, d, punch) * vol
    return out


def expand(voices):
    """Unfold 'seq' voices into one voice per step."""
    flat = []
    for v in voices:
        if "seq" in v:
            step = v["step"]
            ratio = None
            if "freq_end" in v and "freq" in v:
                ratio = hz(v["freq_end"]) / hz(v["freq"])
            for k, note in enumerate(v["seq"]):
                w = {key: val for key, val in v.items() if key not in ("seq", "step")}
                w["freq"] = hz(note)
                w["freq_end"] = hz(note) * ratio if ratio else hz(note)
                w["start"] = v.get("start", 0.0) + k * step
                flat.append(w)
        else:
            flat.append(v)
    return flat


def mix(voices, seed, length=None):
    voices = expand(voices)
    rendered = []
    end = 0
    for k, v in enumerate(voices):
        samples = render_voice(v, seed * 1000 + k)
        start = int(round(v.get("start", 0.0) * SR))
        rendered.append((start, samples))
        end = max(end, start + len(samples))
    n = int(round(length * SR)) if length else end
    buf = [0.0] * n
    for start, samples in rendered:
        for i, x in enumerate(samples):
            j = start + i
            if j >= n:
                break
            buf[j] += x
    return buf


def finish(buf, peak, fade_in=0.002, fade_out=0.03):
    """Normalise to the given peak (well under full scale) and fade both ends."""
    top = max((abs(x) for x in buf), default=0.0)
    gain = peak / top if top > 0 else 0.0
    n = len(buf)
    fi = max(1, int(fade_in * SR))
    fo = max(1, int(fade_out * SR))
    out = []
    for i, x in enumerate(buf):
        g = gain
        if i < fi:
            g *= i / fi
        if i >= n - fo:
            g *= 0.5 + 0.5 * math.cos(math.pi * (i - (n - fo) + 1) / fo)
        out.append(x * g)
    return out


def write_wav(path, samples):
    frames = b"".join(struct.pack("<h", max(-32767, min(32767, int(round(x * 32767))))) for x in samples)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(SR)
        w.writeframes(frames)


# ---------------------------------------------------------------- music

def add_wrapped(buf, start, samples):
    n = len(buf)
    for i, x in enumerate(samples):
        buf[(start + i) % n] += x


def render_music(recipe, seed):
    """A loop whose note tails wrap round to its start, so it repeats without a seam."""
    bpm = recipe["bpm"]
    beat = int(round(SR * 60 / bpm))
    bar = beat * recipe.get("beats_per_bar", 4)
    chords = recipe["chords"]
    length = bar * len(chords)
    buf = [0.0] * length
    voice_id = 0
    parts = recipe["parts"]

    def play(voice, start_sample, midi):
        nonlocal voice_id
        v = dict(voice)
        v["freq"] = midi_hz(midi)
        v["freq_end"] = midi_hz(midi + voice.get("slide_semitones", 0))
        voice_id += 1
        add_wrapped(buf, start_sample, render_voice(v, seed * 100000 + voice_id))

    for ci, chord in enumerate(chords):
        bar_start = ci * bar
        notes = chord["notes"]
        if "pad" in parts:
            p = parts["pad"]
            held = dict(p["voice"])
            held["sustain"] = bar / SR - held.get("attack", 0.0)
            for m in notes:
                for detune in p.get("detune_cents", [0]):
                    play(held, bar_start, m + detune / 100.0)
        if "bass" in parts:
            p = parts["bass"]
            for k, pos in enumerate(p["beats"]):
                play(p["voice"], bar_start + int(round(pos * beat)), chord["bass"])
        if "arp" in parts:
            p = parts["arp"]
            tones = [m + 12 for m in notes] + [notes[0] + 24]
            step = int(round(beat * p["step_beats"]))
            for k, idx in enumerate(p["pattern"]):
                t = bar_start + k * step
                play(p["voice"], t, tones[idx % len(tones)])
                if p.get("echo"):
                    ev = dict(p["voice"])
                    ev["volume"] = ev.get("volume", 0.5) * p["echo"]["gain"]
                    play(ev, t + int(round(beat * p["echo"]["delay_beats"])), tones[idx % len(tones)])
        for name in ("kick", "snare", "hat"):
            if name in parts:
                p = parts[name]
                for pos in p["beats"]:
                    v = dict(p["voice"])
                    voice_id += 1
                    add_wrapped(buf, bar_start + int(round(pos * beat)), render_voice(v, seed * 100000 + voice_id))
    return buf


def main():
    out_root = os.path.abspath(sys.argv[1] if len(sys.argv) > 1 else DEFAULT_OUT)
    sounds_dir = os.path.join(out_root, "Sounds")
    os.makedirs(sounds_dir, exist_ok=True)
    with open(os.path.join(HERE, "sounds.json"), encoding="utf-8") as f:
        effects = json.load(f)
    for name, recipe in effects["sounds"].items():
        buf = mix(recipe["voices"], recipe.get("seed", 1), recipe.get("length"))
        if len(buf) > MAX_EFFECT_SECONDS * SR:
            sys.exit(f"{name}: {len(buf) / SR:.2f} s is longer than {MAX_EFFECT_SECONDS} s")
        write_wav(os.path.join(sounds_dir, f"{name}.wav"),
                  finish(buf, recipe.get("peak", 0.5), fade_out=recipe.get("fade_out", 0.03)))
    print(f"sounds: {len(effects['sounds'])} effects written into {sounds_dir}")

    with open(os.path.join(HERE, "music.json"), encoding="utf-8") as f:
        music = json.load(f)
    for name, recipe in music["loops"].items():
        merged = dict(music["common"])
        merged.update({k: v for k, v in recipe.items() if k != "parts"})
        parts = dict(music["common"].get("parts", {}))
        parts.update(recipe.get("parts", {}))
        merged["parts"] = parts
        buf = render_music(merged, recipe.get("seed", 1))
        top = max(abs(x) for x in buf)
        peak = merged.get("peak", 0.4)
        write_wav(os.path.join(sounds_dir, f"{name}.wav"), [x * peak / top for x in buf])
        print(f"sounds: {name}.wav, {len(buf) / SR:.2f} s loop")


if __name__ == "__main__":
    main()
