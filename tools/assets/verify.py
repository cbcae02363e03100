#!/usr/bin/python3
"""Check the generated assets: formats, sizes, transparency, glyph coverage, sound limits.

Exits non-zero with a list of problems; build.sh runs it after generating.
"""
import glob
import json
import os
import struct
import sys
import wave

from fontTools.ttLib import TTFont
from PIL import Image

HERE = os.path.dirname(os.path.abspath(__file__))
DEFAULT_OUT = os.path.join(HERE, "..", "..", "src", "Spireguard.Content", "Assets")

REQUIRED_SPRITES = """tower enemy_bat enemy_spider enemy_boar enemy_ghost enemy_ogre enemy_goblin enemy_skull
enemy_dragon enemy_pig balloon parachute moai rock bomb oil_drum crystal_ball shield sword dagger gem
coin heart cloud tree_1 tree_2 flower_1 flower_2 stone_1 fire snowflake lightning test_tube star crown
skull_icon field_grass_tile shadow ring aura circle_soft pool spark bullet_round heart_full heart_half
heart_empty panel button bar_fill bar_back crosshair arrow""".split()
REQUIRED_SOUNDS = """shot hit shield_hit kill orb coin level_up upgrade click dialogue_key boss_wake explosion
freeze zap totem_stun advert_reward game_over victory music_loop""".split()
FIXED_SIZES = {"field_grass_tile.png": (256, 256), "shadow.png": (128, 64), "ring.png": (256, 256),
               "aura.png": (256, 256), "circle_soft.png": (64, 64), "pool.png": (256, 256),
               "spark.png": (64, 64), "bullet_round.png": (32, 32), "heart_full.png": (64, 64),
               "heart_half.png": (64, 64), "heart_empty.png": (64, 64), "panel.png": (96, 96),
               "button.png": (96, 48), "bar_fill.png": (128, 24), "bar_back.png": (128, 24),
               "crosshair.png": (64, 64)}


def main():
    root = os.path.abspath(sys.argv[1] if len(sys.argv) > 1 else DEFAULT_OUT)
    problems = []
    sprites = os.path.join(root, "Sprites")
    with open(os.path.join(sprites, "manifest.json"), encoding="utf-8") as f:
        manifest = json.load(f)["sprites"]
    listed = {e["file"] for e in manifest}
    on_disk = {os.path.basename(p) for p in glob.glob(os.path.join(sprites, "*.png"))}
    if listed != on_disk:
        problems.append(f"manifest and files differ: {sorted(listed ^ on_disk)}")
    for name in REQUIRED_SPRITES:
        if f"{name}.png" not in on_disk:
            problems.append(f"missing sprite {name}.png")
    flyers = [e for e in manifest if e.get("flyer")]
    if len(flyers) < 4:
        problems.append("fewer than 4 flying creatures")
    tiers = {}
    for e in manifest:
        if "tier" in e:
            tiers.setdefault(e["tier"], []).append(e["file"])
    for t in range(1, 6):
        if len(tiers.get(t, [])) < 2:
            problems.append(f"tier {t} has fewer than two kinds")

    for e in manifest:
        path = os.path.join(sprites, e["file"])
        img = Image.open(path)
        if img.mode != "RGBA":
            problems.append(f"{e['file']}: mode {img.mode}, want RGBA")
            continue
        if e["file"] in FIXED_SIZES and img.size != FIXED_SIZES[e["file"]]:
            problems.append(f"{e['file']}: size {img.size}, want {FIXED_SIZES[e['file']]}")
        if e["kind"] in ("world", "ui"):
            if img.size != (e["size"], e["size"]):
                problems.append(f"{e['file']}: size {img.size}")
            alpha = img.getchannel("A")
            corners = [alpha.getpixel(p) for p in ((0, 0), (img.width - 1, 0), (0, img.height - 1),
                                                   (img.width - 1, img.height - 1))]
            if max(corners) > 0:
                problems.append(f"{e['file']}: corners not transparent")
            if alpha.getextrema()[1] < 255:
                problems.append(f"{e['file']}: no opaque pixel")
            if e["kind"] == "ui":
                rgb = img.convert("RGB")
                colours = {rgb.getpixel((x, y)) for x in range(0, img.width, 4) for y in range(0, img.height, 4)
                           if alpha.getpixel((x, y)) > 200}
                if colours - {(255, 255, 255)}:
                    problems.append(f"{e['file']}: UI icon is not pure white")
        elif e["file"] != "field_grass_tile.png":
            if img.getchannel("A").getpixel((0, 0)) > 8:
                problems.append(f"{e['file']}: top-left corner is not transparent")
    # Seamless: the step from the last column (row) to the first is no bigger than a typical step inside.
    grass = Image.open(os.path.join(sprites, "field_grass_tile.png")).convert("L")
    gw, gh = grass.size
    px = grass.load()

    def step(x0, y0, x1, y1):
        return abs(px[x0, y0] - px[x1, y1])

    inner = sum(step(x, y, x + 1, y) for x in range(gw - 1) for y in range(gh)) / ((gw - 1) * gh)
    seam_x = sum(step(gw - 1, y, 0, y) for y in range(gh)) / gh
    seam_y = sum(step(x, gh - 1, x, 0) for x in range(gw)) / gw
    if max(seam_x, seam_y) > 2 * inner + 1:
        problems.append(f"grass tile seams {seam_x:.2f}/{seam_y:.2f} against {inner:.2f} inside")

    fonts = os.path.join(root, "Fonts")
    expect = {"DejaVuSans-Bold.ttf": 700, "DejaVuSans.ttf": 700, "WenQuanYiMicroHei-Subset.ttf": 3755 + 300}
    for name, at_least in expect.items():
        font = TTFont(os.path.join(fonts, name))
        cmap = font.getBestCmap()
        if len(cmap) < at_least:
            problems.append(f"{name}: only {len(cmap)} code points")
        if "glyf" not in font:
            problems.append(f"{name}: no TrueType outlines")
        for ch in "AZaz09ãçõéêíóú×…★" if name.startswith("DejaVu") else "Az09的一是不了开始游戏，。！？":
            if ord(ch) not in cmap:
                problems.append(f"{name}: lacks {ch!r}")
    with open(os.path.join(fonts, "fonts.json"), encoding="utf-8") as f:
        report = json.load(f)
    if report.get("uncoveredLocalizationCharacters"):
        problems.append("localization characters no font covers: "
                        + " ".join(report["uncoveredLocalizationCharacters"]))

    sounds = os.path.join(root, "Sounds")
    for name in REQUIRED_SOUNDS:
        path = os.path.join(sounds, f"{name}.wav")
        if not os.path.exists(path):
            problems.append(f"missing sound {name}.wav")
    for path in sorted(glob.glob(os.path.join(sounds, "*.wav"))):
        name = os.path.basename(path)
        with wave.open(path) as w:
            if (w.getnchannels(), w.getsampwidth(), w.getframerate(), w.getcomptype()) != (1, 2, 22050, "NONE"):
                problems.append(f"{name}: not mono 16-bit 22050 Hz PCM")
                continue
            n = w.getnframes()
            data = struct.unpack(f"<{n}h", w.readframes(n))
        seconds = n / 22050
        peak = max(abs(x) for x in data) / 32767
        if name.startswith("music"):
            if not 10 <= seconds <= 20:
                problems.append(f"{name}: {seconds:.2f} s, want 10 to 20")
            if os.path.getsize(path) > 1024 * 1024:
                problems.append(f"{name}: over 1 MB")
        else:
            if seconds > 0.6:
                problems.append(f"{name}: {seconds:.2f} s, want at most 0.6")
            if abs(data[-1]) > 100:
                problems.append(f"{name}: does not fade out")
        if peak > 0.9:
            problems.append(f"{name}: peak {peak:.2f} is too close to clipping")
        if peak < 0.05:
            problems.append(f"{name}: nearly silent")

    for lic in ("FluentEmoji-MIT.txt", "GameIcons-CC-BY-3.0.txt", "WenQuanYiMicroHei-copyright.txt",
                "Apache-2.0.txt", "DejaVu-copyright.txt"):
        if not os.path.exists(os.path.join(root, "LICENSES", lic)):
            problems.append(f"missing licence {lic}")

    total = sum(os.path.getsize(p) for p in glob.glob(os.path.join(root, "**", "*"), recursive=True)
                if os.path.isfile(p))
    if total > 8 * 1024 * 1024:
        problems.append(f"assets total {total / 1e6:.1f} MB, over 8 MiB")

    if problems:
        print("verify: FAILED")
        for p in problems:
            print("  " + p)
        sys.exit(1)
    print(f"verify: ok ({len(manifest)} sprites, {len(expect)} fonts, "
          f"{len(glob.glob(os.path.join(sounds, '*.wav')))} sounds, {total / 1e6:.2f} MB in all)")


if __name__ == "__main__":
    main()
