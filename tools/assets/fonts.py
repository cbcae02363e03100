#!/usr/bin/python3
"""Subset the bundled fonts: DejaVu Sans (Latin) and WenQuanYi Micro Hei (Simplified Chinese).

raylib's LoadFontEx reads a .ttf but not a .ttc collection, and a subset made straight from
the .ttc was unreadable to it, so font 0 of the collection is first saved as a plain .ttf.
Every character of src/Spireguard.Content/Assets/Localization/*.txt is added to both subsets, so
re-running this after the tables change keeps their coverage complete.
Needs Debian's fonttools, fonts-dejavu-core and fonts-wqy-microhei.
"""
import glob
import json
import os
import subprocess
import sys
import tempfile

from fontTools.ttLib import TTCollection, TTFont

HERE = os.path.dirname(os.path.abspath(__file__))
REPO = os.path.normpath(os.path.join(HERE, "..", ".."))
DEFAULT_OUT = os.path.join(REPO, "src", "Spireguard.Content", "Assets")
LOCALIZATION_GLOB = os.environ.get(
    "SPIREGUARD_LOCALIZATION_GLOB",
    os.path.join(REPO, "src", "Spireguard.Content", "Assets", "Localization", "*.txt"))

DEJAVU_DIR = "/usr/share/fonts/truetype/dejavu"
WQY_TTC = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"


def ranges(*pairs):
    out = set()
    for lo, hi in pairs:
        out.update(range(lo, hi + 1))
    return out


# Latin-1, Latin Extended-A, general punctuation, currency, letterlike symbols, arrows,
# a few mathematical operators, geometric shapes and symbols the interface may print.
LATIN = ranges((0x20, 0x7E), (0xA0, 0xFF), (0x100, 0x17F), (0x2000, 0x206F), (0x20A0, 0x20CF),
               (0x2100, 0x214F), (0x2190, 0x21FF), (0x25A0, 0x25FF))
SYMBOLS = {0x2212, 0x221E, 0x2248, 0x2260, 0x2264, 0x2265, 0x00D7, 0x00F7, 0x2022, 0x2026,
           0x2605, 0x2606, 0x2665, 0x2661, 0x2666, 0x2663, 0x2660, 0x26A1, 0x2713, 0x2714,
           0x2717, 0x2718, 0x2744, 0x2764, 0x2192, 0x2190, 0x2191, 0x2193, 0x25B6, 0x25C0,
           0x2070, 0x00B9, 0x00B2, 0x00B3, 0x2074, 0x2075, 0x2076, 0x2077, 0x2078, 0x2079,
           0x02C6, 0x02DC, 0x0192, 0x02C7, 0x02D8, 0x02D9, 0x02DA, 0x02DB, 0x02DD}


def gb2312_level1():
    """The 3,755 level-1 hanzi of GB2312 (rows 16..55), in the codec's order."""
    chars = []
    for hi in range(0xB0, 0xD8):
        for lo in range(0xA1, 0xFF):
            if hi == 0xD7 and lo > 0xF9:
                break
            chars.append(bytes([hi, lo]).decode("gb2312"))
    return chars


# CJK symbols and punctuation, full-width forms, and the general punctuation Chinese text uses.
CJK_EXTRA = ranges((0x3000, 0x303F), (0xFF00, 0xFFEF), (0x2010, 0x2027), (0x2030, 0x203B),
                   (0x00A0, 0x00FF)) | {0x00B7, 0x2014, 0x2015, 0x2018, 0x2019, 0x201C,
                                        0x201D, 0x2026, 0x2022, 0x00D7, 0x2605, 0x2606, 0x2192,
                                        0x2190, 0x2191, 0x2193, 0x25B6, 0x25C0, 0x25CF, 0x25CB}


def localization_chars():
    chars = set()
    files = sorted(glob.glob(LOCALIZATION_GLOB))
    for path in files:
        with open(path, encoding="utf-8-sig") as f:
            chars.update(ord(c) for c in f.read() if c >= " ")
    return chars, files


def cmap_of(path):
    font = TTFont(path)
    return set(font.getBestCmap())


def subset(src, wanted, out_path):
    available = cmap_of(src)
    keep = sorted(wanted & available)
    with tempfile.NamedTemporaryFile("w", suffix=".txt", delete=False, encoding="utf-8") as f:
        f.write("".join(chr(c) for c in keep))
        text_file = f.name
    try:
        subprocess.run(["pyftsubset", src, f"--text-file={text_file}", "--no-hinting",
                        "--layout-features=", "--name-IDs=*", "--name-languages=*",
                        "--drop-tables+=EBDT,EBLC,EBSC,DSIG,kern,GPOS,GSUB",
                        f"--output-file={out_path}"], check=True)
    finally:
        os.unlink(text_file)
    got = cmap_of(out_path)
    return got, sorted(wanted - available)


def main():
    out_root = os.path.abspath(sys.argv[1] if len(sys.argv) > 1 else DEFAULT_OUT)
    fonts_dir = os.path.join(out_root, "Fonts")
    os.makedirs(fonts_dir, exist_ok=True)
    loc, loc_files = localization_chars()
    print(f"fonts: {len(loc)} characters from {len(loc_files)} localization table(s)")

    report = {"generatedBy": "tools/assets/build.sh", "localizationTables":
              [os.path.relpath(p, REPO) for p in loc_files], "fonts": []}
    latin_wanted = LATIN | SYMBOLS | {c for c in loc if c < 0x2E80}
    for style in ("DejaVuSans-Bold", "DejaVuSans"):
        out = os.path.join(fonts_dir, f"{style}.ttf")
        got, missing = subset(os.path.join(DEJAVU_DIR, f"{style}.ttf"), latin_wanted, out)
        latin_got = got
        # Chinese characters are meant for the other font; only report Latin-range gaps.
        report["fonts"].append({"file": f"Fonts/{style}.ttf", "glyphs": len(got),
                                "source": f"fonts-dejavu-core {style}.ttf",
                                "missingFromLocalization": [f"U+{c:04X}" for c in missing if c in loc]})
        print(f"fonts: {style}.ttf has {len(got)} code points")

    hanzi = {ord(c) for c in gb2312_level1()}
    cjk_wanted = ranges((0x20, 0x7E)) | CJK_EXTRA | hanzi | loc
    with tempfile.TemporaryDirectory() as tmp:
        ttf0 = os.path.join(tmp, "wqy-microhei-0.ttf")
        collection = TTCollection(WQY_TTC, recalcTimestamp=False)
        collection.fonts[0].save(ttf0)
        out = os.path.join(fonts_dir, "WenQuanYiMicroHei-Subset.ttf")
        got, missing = subset(ttf0, cjk_wanted, out)
    report["fonts"].append({"file": "Fonts/WenQuanYiMicroHei-Subset.ttf", "glyphs": len(got),
                            "hanziGb2312Level1": len(hanzi & got),
                            "source": "fonts-wqy-microhei wqy-microhei.ttc, font 0",
                            "missingFromLocalization": [f"U+{c:04X}" for c in missing
                                                        if c in loc and c >= 0x2E80]})
    print(f"fonts: WenQuanYiMicroHei-Subset.ttf has {len(got)} code points "
          f"({len(hanzi & got)} of {len(hanzi)} GB2312 level-1 hanzi)")
    uncovered = sorted(loc - got - latin_got)
    report["uncoveredLocalizationCharacters"] = [f"U+{c:04X}" for c in uncovered]
    if uncovered:
        print("fonts: WARNING, localization characters that no bundled font has: "
              + " ".join(f"U+{c:04X}" for c in uncovered))
    with open(os.path.join(fonts_dir, "fonts.json"), "w", encoding="utf-8") as f:
        json.dump(report, f, indent=2, ensure_ascii=False)
        f.write("\n")


if __name__ == "__main__":
    main()
