#!/usr/bin/python3
"""Rasterise the icon-based sprites listed in sprites.json.

Reads the Iconify JSON of each icon set from node_modules, wraps each icon body in a
standalone SVG with the icon's viewBox, renders it with rsvg-convert and writes
Sprites/manifest.json. Run through build.sh, which installs what is missing.
"""
import json
import os
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
DEFAULT_OUT = os.path.join(HERE, "..", "..", "src", "Spireguard.Content", "Assets")


def load_set(prefix):
    path = os.path.join(HERE, "node_modules", "@iconify-json", prefix, "icons.json")
    with open(path, encoding="utf-8") as f:
        data = json.load(f)
    pkg_path = os.path.join(HERE, "node_modules", "@iconify-json", prefix, "package.json")
    with open(pkg_path, encoding="utf-8") as f:
        version = json.load(f)["version"]
    return data, version


def resolve(data, name):
    """Return (body, left, top, width, height, hflip, vflip) for an icon or alias."""
    hflip = vflip = False
    seen = set()
    while name not in data["icons"]:
        alias = data.get("aliases", {}).get(name)
        if alias is None or name in seen:
            raise KeyError(name)
        seen.add(name)
        hflip ^= bool(alias.get("hFlip"))
        vflip ^= bool(alias.get("vFlip"))
        name = alias["parent"]
    icon = data["icons"][name]
    width = icon.get("width", data.get("width", 16))
    height = icon.get("height", data.get("height", 16))
    return (icon["body"], icon.get("left", 0), icon.get("top", 0), width, height,
            hflip ^ bool(icon.get("hFlip")), vflip ^ bool(icon.get("vFlip")))


def make_svg(data, name, colour=None):
    body, left, top, width, height, hflip, vflip = resolve(data, name)
    if colour is not None:
        body = body.replace("currentColor", colour)
    if hflip or vflip:
        sx = -1 if hflip else 1
        sy = -1 if vflip else 1
        tx = (2 * left + width) if hflip else 0
        ty = (2 * top + height) if vflip else 0
        body = f'<g transform="translate({tx} {ty}) scale({sx} {sy})">{body}</g>'
    # A square canvas keeps every sprite the same size; a non-square icon is centred.
    side = max(width, height)
    vx = left - (side - width) / 2
    vy = top - (side - height) / 2
    return (f'<svg xmlns="http://www.w3.org/2000/svg" '
            f'xmlns:xlink="http://www.w3.org/1999/xlink" '
            f'viewBox="{vx:g} {vy:g} {side:g} {side:g}" width="{side:g}" height="{side:g}">'
            f'{body}</svg>')


def render(svg, size, out_path):
    with tempfile.NamedTemporaryFile("w", suffix=".svg", delete=False, encoding="utf-8") as f:
        f.write(svg)
        tmp = f.name
    try:
        subprocess.run(["rsvg-convert", "--format=png", f"--width={size}", f"--height={size}",
                        "--keep-aspect-ratio", "--output", out_path, tmp], check=True)
    finally:
        os.unlink(tmp)


def main():
    out_root = os.path.abspath(sys.argv[1] if len(sys.argv) > 1 else DEFAULT_OUT)
    sprites_dir = os.path.join(out_root, "Sprites")
    os.makedirs(sprites_dir, exist_ok=True)
    with open(os.path.join(HERE, "sprites.json"), encoding="utf-8") as f:
        config = json.load(f)

    sets = {}
    entries = []
    missing = []
    for group in ("world", "ui"):
        section = config[group]
        prefix = section["set"]
        if prefix not in sets:
            sets[prefix] = load_set(prefix)
        data, version = sets[prefix]
        meta = config["sets"][prefix]
        for item in section["sprites"]:
            size = item.get("size", section["size"])
            try:
                svg = make_svg(data, item["icon"], section.get("colour"))
            except KeyError:
                missing.append(f'{prefix}:{item["icon"]}')
                continue
            render(svg, size, os.path.join(sprites_dir, item["file"]))
            entry = {
                "file": item["file"],
                "kind": "world" if group == "world" else "ui",
                "size": size,
                "set": prefix,
                "setTitle": meta["title"],
                "package": f'{meta["package"]}@{version}',
                "icon": item["icon"],
                "author": meta["author"],
                "licence": meta["licence"],
                "licenceFile": meta["licenceFile"],
            }
            for key in ("tier", "flyer", "faces"):
                if key in item:
                    entry[key] = item[key]
            if group == "ui":
                entry["tintable"] = True
            entries.append(entry)
    if missing:
        sys.exit("icons not found: " + ", ".join(missing))

    manifest_path = os.path.join(sprites_dir, "manifest.json")
    manifest = {"generatedBy": "tools/assets/build.sh", "sprites": entries}
    # Effect textures are appended by effects.py; keep its entries if it ran before.
    if os.path.exists(manifest_path):
        with open(manifest_path, encoding="utf-8") as f:
            old = json.load(f)
        manifest["sprites"] += [e for e in old.get("sprites", []) if e.get("kind") == "effect"]
    with open(manifest_path, "w", encoding="utf-8") as f:
        json.dump(manifest, f, indent=2, ensure_ascii=False)
        f.write("\n")
    print(f"sprites: {len(entries)} icons rendered into {sprites_dir}")


if __name__ == "__main__":
    main()
