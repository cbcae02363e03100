#!/bin/sh
# Builds draw_sprites against the libraylib.so that the Raylib-cs package ships (copied beside the
# benchmark). The library's soname is libraylib.so.550, so a link of that name points at the file.
# usage: build.sh LIBRAYLIB_SO OUTPUT_DIR
set -eu
lib=$(readlink -f "$1")
out=$2
here=$(dirname "$0")
mkdir -p "$out"
soname=$(readelf -d "$lib" | sed -n 's/.*Library soname: \[\(.*\)\].*/\1/p')
ln -sf "$lib" "$out/${soname:-libraylib.so}"
gcc -O2 -o "$out/draw_sprites" "$here/draw_sprites.c" "$lib" -Wl,-rpath,"$out" -lm
