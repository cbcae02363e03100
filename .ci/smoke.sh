#!/usr/bin/env bash
# Smoke runs of the real program: each scene in a window under Xvfb with a screenshot that must show
# a drawn frame, then each scene headless. Installs Xvfb when it is missing.
set -euo pipefail
cd "$(dirname "$0")/.."

missing=()
command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb)
command -v xauth >/dev/null 2>&1 || missing+=(xauth)
if ((${#missing[@]} > 0)); then
    echo "smoke: installing ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null
    apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

dotnet build src/Spireguard.Desktop -c Release --nologo -v quiet
program=src/Spireguard.Desktop/bin/Release/net10.0/Spireguard.dll
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
common=(--seed 1 --offline --data-dir "$out/data" --lang en)

# Decodes a PNG with the standard library only and fails when it is missing, not the window's size,
# or nearly uniform (a black or single-colour frame means nothing was drawn).
check_image() {
    python3 - "$1" <<'PY'
import struct, sys, zlib
path = sys.argv[1]
try:
    data = open(path, "rb").read()
except OSError as e:
    sys.exit(f"smoke: no screenshot: {e}")
if data[:8] != b"\x89PNG\r\n\x1a\n":
    sys.exit(f"smoke: {path} is not a PNG")
pos, idat, header = 8, b"", None
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    if kind == b"IHDR":
        header = struct.unpack(">IIBBBBB", body)
    elif kind == b"IDAT":
        idat += body
    pos += 12 + length
width, height, depth, colour, _, _, interlace = header
channels = {2: 3, 6: 4}.get(colour)
if depth != 8 or channels is None or interlace != 0:
    sys.exit(f"smoke: {path}: unexpected PNG format (depth {depth}, colour type {colour}, interlace {interlace})")
raw = zlib.decompress(idat)
stride = width * channels
prev = bytearray(stride)
counts = {}
for y in range(height):
    start = y * (stride + 1)
    kind, row = raw[start], bytearray(raw[start + 1:start + 1 + stride])
    if kind == 1:
        for i in range(channels, stride):
            row[i] = (row[i] + row[i - channels]) & 255
    elif kind == 2:
        for i in range(stride):
            row[i] = (row[i] + prev[i]) & 255
    elif kind == 3:
        for i in range(stride):
            left = row[i - channels] if i >= channels else 0
            row[i] = (row[i] + ((left + prev[i]) >> 1)) & 255
    elif kind == 4:
        for i in range(stride):
            a = row[i - channels] if i >= channels else 0
            b = prev[i]
            c = prev[i - channels] if i >= channels else 0
            p = a + b - c
            pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            row[i] = (row[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
    for x in range(0, stride, channels * 2):  # every other pixel is plenty to judge the frame
        key = bytes(row[x:x + 3])
        counts[key] = counts.get(key, 0) + 1
    prev = row
total = sum(counts.values())
top = max(counts.values())
print(f"smoke: {path}: {width}x{height}, {len(counts)} colours, commonest covers {100 * top / total:.1f}%")
if (width, height) != (540, 960):
    sys.exit(f"smoke: {path}: expected the default 540x960 window")
if len(counts) < 64 or top / total > 0.85:
    sys.exit(f"smoke: {path}: the frame is blank or nearly uniform")
PY
}

for scene in Intro Menu Game; do
    shot="$out/$scene.png"
    echo "smoke: $scene in a window"
    # Without a sound card alsa-lib prints its probing errors; the game itself says so in one line.
    xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$program" "${common[@]}" --scene "$scene" --frames 300 --screenshot "$shot" \
        2> >(grep -v '^ALSA lib' >&2)
    check_image "$shot"
done

for scene in Intro Menu Game; do
    echo "smoke: $scene headless"
    dotnet "$program" "${common[@]}" --headless --scene "$scene" --frames 600
done
echo "smoke: passed"
