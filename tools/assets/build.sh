#!/usr/bin/env bash
# Regenerates every sprite, font, sound and licence file under src/Spireguard.Content/Assets.
# Installs what it needs when missing: Debian packages through apt-get (needs root) and the
# icon sets through npm ci (pinned by package-lock.json). A fresh clone does not need to run
# this: the generated files are committed.
#
#   tools/assets/build.sh                 regenerate everything, then verify
#   tools/assets/build.sh fonts           only the font subsets (e.g. after a localization table changed)
#   tools/assets/build.sh sprites|effects|sounds|licenses|verify
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
out="$(cd "$here/../.." && pwd)/src/Spireguard.Content/Assets"
# Debian's interpreter: the python libraries below are Debian packages, not pip ones.
py=/usr/bin/python3

apt_updated=0
need_deb() {
    # need_deb PACKAGE TEST-COMMAND...
    local pkg="$1"; shift
    if ! "$@" >/dev/null 2>&1; then
        if [ "$(id -u)" != 0 ]; then
            echo "build.sh: missing Debian package $pkg (run as root or install it)" >&2
            exit 1
        fi
        if [ "$apt_updated" = 0 ]; then
            apt-get update -qq
            apt_updated=1
        fi
        echo "build.sh: installing $pkg"
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "$pkg" >/dev/null
    fi
}

need_deb python3 test -x "$py"
need_deb python3-pil "$py" -c "import PIL"
need_deb python3-numpy "$py" -c "import numpy"
need_deb python3-fonttools "$py" -c "import fontTools"
need_deb fonttools command -v pyftsubset
need_deb librsvg2-bin command -v rsvg-convert
need_deb fonts-dejavu-core test -f /usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf
need_deb fonts-wqy-microhei test -f /usr/share/fonts/truetype/wqy/wqy-microhei.ttc
need_deb npm command -v npm

npm_ready() {
    if [ ! -f "$here/node_modules/.package-lock.json" ] \
        || [ "$here/package-lock.json" -nt "$here/node_modules/.package-lock.json" ]; then
        (cd "$here" && npm ci --no-audit --no-fund --loglevel=error)
    fi
}

step="${1:-all}"
mkdir -p "$out/Sprites" "$out/Fonts" "$out/Sounds" "$out/LICENSES"

case "$step" in
    all)
        npm_ready
        # Start clean so a renamed or dropped entry leaves no stale file behind.
        rm -f "$out"/Sprites/*.png "$out"/Sprites/manifest.json "$out"/Fonts/*.ttf "$out"/Sounds/*.wav
        "$py" "$here/sprites.py" "$out"
        "$py" "$here/effects.py" "$out"
        "$py" "$here/fonts.py" "$out"
        "$py" "$here/sounds.py" "$out"
        "$py" "$here/licenses.py" "$out"
        "$py" "$here/verify.py" "$out"
        ;;
    sprites) npm_ready; "$py" "$here/sprites.py" "$out"; "$py" "$here/effects.py" "$out" ;;
    effects) "$py" "$here/effects.py" "$out" ;;
    fonts) "$py" "$here/fonts.py" "$out" ;;
    sounds) "$py" "$here/sounds.py" "$out" ;;
    licenses) npm_ready; "$py" "$here/licenses.py" "$out" ;;
    verify) "$py" "$here/verify.py" "$out" ;;
    *) echo "usage: $0 [all|sprites|effects|fonts|sounds|licenses|verify]" >&2; exit 2 ;;
esac
