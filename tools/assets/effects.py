#!/usr/bin/python3
"""Draw the effect, field and interface textures that the icon sets lack.

Flat fills and soft edges, in the spirit of the Fluent Emoji Flat sprites. White where the
game tints a texture; outlines in one dark brown (OUTLINE) about 3 px at 128 px scale.
Everything is drawn from fixed seeds, so a run writes the same bytes every time.
Needs Debian's python3-pil and python3-numpy. Run after sprites.py (the hearts derive
from Sprites/heart.png).
"""
import json
import math
import os
import random
import sys

import numpy as np
from PIL import Image, ImageChops, ImageDraw, ImageFilter

HERE = os.path.dirname(os.path.abspath(__file__))
DEFAULT_OUT = os.path.join(HERE, "..", "..", "src", "Spireguard.Content", "Assets")
OUTLINE = (0x2B, 0x21, 0x18)
SS = 4  # supersampling factor for shapes drawn with ImageDraw

entries = []


def save(img, sprites_dir, name, description, **extra):
    img.save(os.path.join(sprites_dir, name), optimize=True)
    entry = {"file": name, "kind": "effect", "size": [img.width, img.height],
             "set": "spireguard", "source": "tools/assets/effects.py", "author": "Spireguard",
             "licence": "same as the game", "description": description}
    entry.update(extra)
    entries.append(entry)


def from_alpha(alpha, rgb=(255, 255, 255)):
    """An RGBA image of one colour whose alpha is a float array in 0..1."""
    a = np.clip(alpha, 0.0, 1.0)
    h, w = a.shape
    arr = np.zeros((h, w, 4), dtype=np.uint8)
    arr[..., 0], arr[..., 1], arr[..., 2] = rgb
    arr[..., 3] = np.round(a * 255).astype(np.uint8)
    return Image.fromarray(arr, "RGBA")


def grid(w, h):
    """Pixel-centre coordinates normalised to -1..1 on each axis."""
    ys, xs = np.mgrid[0:h, 0:w].astype(np.float64)
    return (xs + 0.5) / w * 2 - 1, (ys + 0.5) / h * 2 - 1


def smoothstep(e0, e1, x):
    t = np.clip((x - e0) / (e1 - e0), 0.0, 1.0)
    return t * t * (3 - 2 * t)


def downsample(img, w, h):
    return img.resize((w, h), Image.LANCZOS)


def premultiplied_downsample(img, w, h):
    """Resize RGBA without dark fringes: scale in premultiplied space."""
    arr = np.asarray(img).astype(np.float64) / 255
    rgb = arr[..., :3] * arr[..., 3:4]
    pm = Image.fromarray(np.round(np.concatenate([rgb, arr[..., 3:4]], axis=2) * 255).astype(np.uint8), "RGBA")
    small = np.asarray(pm.resize((w, h), Image.LANCZOS)).astype(np.float64) / 255
    a = small[..., 3:4]
    out_rgb = np.where(a > 1e-6, small[..., :3] / np.maximum(a, 1e-6), 0)
    out = np.concatenate([np.clip(out_rgb, 0, 1), a], axis=2)
    return Image.fromarray(np.round(out * 255).astype(np.uint8), "RGBA")


# ---------------------------------------------------------------- field

def grass_tile(size=256, seed=7):
    rng = random.Random(seed)
    base = np.array([132, 178, 84], dtype=np.float64)  # warm grass green
    # Low-frequency mottling: blurred random blobs on a 3x3 wrapped canvas, so the tile is seamless.
    big = Image.new("L", (size * 3, size * 3), 128)
    d = ImageDraw.Draw(big)
    for _ in range(28):
        x, y = rng.uniform(0, size), rng.uniform(0, size)
        r = rng.uniform(18, 46)
        v = rng.choice([100, 112, 146, 158])
        for ox in (0, size, 2 * size):
            for oy in (0, size, 2 * size):
                d.ellipse((x + ox - r, y + oy - r, x + ox + r, y + oy + r), fill=v)
    big = big.filter(ImageFilter.GaussianBlur(22))
    mottle = np.asarray(big.crop((size, size, 2 * size, 2 * size))).astype(np.float64) / 255 - 0.5
    rgb = base[None, None, :] * (1 + mottle[..., None] * 0.16)
    rgb[..., 0] += mottle * 10  # warmer in the light patches
    tile = Image.fromarray(np.clip(np.round(rgb), 0, 255).astype(np.uint8), "RGB").convert("RGBA")

    # Faint pattern: small tufts of three blades and a few dots, drawn supersampled and wrapped.
    hi = Image.new("RGBA", (size * SS, size * SS), (0, 0, 0, 0))
    dh = ImageDraw.Draw(hi)
    dark = (96, 146, 62, 120)
    light = (170, 208, 104, 110)
    s = size * SS

    def wrapped(fn):
        for ox in (-s, 0, s):
            for oy in (-s, 0, s):
                fn(ox, oy)

    for i in range(46):
        x, y = rng.uniform(0, s), rng.uniform(0, s)
        col = dark if i % 3 else light
        h = rng.uniform(7, 11) * SS
        lean = rng.uniform(-2, 2) * SS

        def tuft(ox, oy, x=x, y=y, h=h, lean=lean, col=col):
            for k, dx in enumerate((-3 * SS, 0, 3 * SS)):
                tip = (x + ox + dx * 1.6 + lean, y + oy - h * (1.0 if k == 1 else 0.75))
                dh.line([(x + ox + dx * 0.4, y + oy), tip], fill=col, width=int(1.6 * SS))
        wrapped(tuft)
    for _ in range(30):
        x, y = rng.uniform(0, s), rng.uniform(0, s)
        r = rng.uniform(1.2, 2.2) * SS
        col = (112, 160, 70, 90) if rng.random() < 0.7 else (190, 214, 120, 90)

        def dot(ox, oy, x=x, y=y, r=r, col=col):
            dh.ellipse((x + ox - r, y + oy - r, x + ox + r, y + oy + r), fill=col)
        wrapped(dot)
    pattern = premultiplied_downsample(hi, size, size)
    tile.alpha_composite(pattern)
    return tile


def pebbles(size=128, seed=11):
    """A small cluster of flat two-tone pebbles, to scatter on the field."""
    rng = random.Random(seed)
    s = size * SS
    img = Image.new("RGBA", (s, s), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    stones = [(0.40, 0.60, 0.30, 0.20), (0.70, 0.66, 0.19, 0.13), (0.58, 0.40, 0.13, 0.09)]
    for cx, cy, rx, ry in stones:
        pts = []
        n = 11
        for k in range(n):
            a = 2 * math.pi * k / n
            j = rng.uniform(0.88, 1.08)
            pts.append(((cx + math.cos(a) * rx * j) * s, (cy + math.sin(a) * ry * j) * s))
        d.polygon(pts, fill=(158, 158, 168, 255))
        top = [(x, y - ry * s * 0.18) for x, y in pts]
        d.polygon([(cx * s + (x - cx * s) * 0.82, cy * s - ry * s * 0.12 + (y - cy * s) * 0.7) for x, y in top],
                  fill=(196, 196, 204, 255))
    return downsample(img, size, size)


# ---------------------------------------------------------------- soft shapes

def shadow(w=128, h=64):
    x, y = grid(w, h)
    r = np.sqrt(x * x + y * y)
    a = (1 - smoothstep(0.25, 1.0, r)) * 0.55
    return from_alpha(a, (24, 18, 12))


def ring(size=256):
    x, y = grid(size, size)
    r = np.sqrt(x * x + y * y)
    a = np.exp(-((r - 0.84) / 0.055) ** 2)
    a = np.maximum(a, np.exp(-((r - 0.84) / 0.14) ** 2) * 0.35)  # soft halo around the core
    a *= 1 - smoothstep(0.97, 1.0, r)
    return from_alpha(a)


def aura(size=256):
    x, y = grid(size, size)
    r = np.sqrt(x * x + y * y)
    a = (1 - smoothstep(0.0, 1.0, r)) ** 1.6 * 0.9
    # a slightly brighter rim keeps the edge of the area readable once tinted
    a = np.maximum(a, np.exp(-((r - 0.88) / 0.07) ** 2) * 0.55)
    a *= 1 - smoothstep(0.96, 1.0, r)
    return from_alpha(a)


def circle_soft(size=64):
    x, y = grid(size, size)
    r = np.sqrt(x * x + y * y)
    return from_alpha(1 - smoothstep(0.45, 1.0, r))


def pool(size=256, seed=5):
    rng = random.Random(seed)
    x, y = grid(size, size)
    field = np.zeros_like(x)
    # Metaball puddle: a big centre blob and smaller lobes round it.
    blobs = [(0.0, 0.0, 0.40)]
    for k in range(6):
        a = 2 * math.pi * k / 6 + rng.uniform(-0.35, 0.35)
        dist = rng.uniform(0.40, 0.55)
        blobs.append((math.cos(a) * dist, math.sin(a) * dist, rng.uniform(0.14, 0.24)))
    for bx, by, br in blobs:
        field += br * br / ((x - bx) ** 2 + (y - by) ** 2 + 1e-4)
    edge_fade = 1 - smoothstep(0.92, 1.0, np.maximum(np.abs(x), np.abs(y)))
    inside = smoothstep(0.9, 1.3, field)
    rim = smoothstep(0.9, 1.1, field) - smoothstep(1.3, 2.2, field)
    a = (inside * 0.7 + np.clip(rim, 0, 1) * 0.28) * edge_fade
    # a few lighter spots (bubbles, reflections) inside
    rgb = np.ones(x.shape + (3,)) * 255
    arr = np.zeros(x.shape + (4,), dtype=np.uint8)
    arr[..., :3] = rgb.astype(np.uint8)
    arr[..., 3] = np.round(np.clip(a, 0, 1) * 255).astype(np.uint8)
    img = Image.fromarray(arr, "RGBA")
    hi = Image.new("RGBA", (size * SS, size * SS), (0, 0, 0, 0))
    d = ImageDraw.Draw(hi)
    for _ in range(4):
        cx = rng.uniform(0.3, 0.7) * size * SS
        cy = rng.uniform(0.3, 0.7) * size * SS
        r = rng.uniform(5, 10) * SS
        d.ellipse((cx - r, cy - r, cx + r, cy + r), fill=(255, 255, 255, 90))
    img.alpha_composite(premultiplied_downsample(hi, size, size))
    return img


def spark(size=64):
    x, y = grid(size, size)
    ax, ay = np.abs(x), np.abs(y)
    star = np.sqrt(ax) + np.sqrt(ay)  # a concave four-pointed star: astroid-like
    a = 1 - smoothstep(0.55, 1.0, star)
    r = np.sqrt(x * x + y * y)
    a = np.maximum(a, (1 - smoothstep(0.0, 0.45, r)) * 0.8)
    return from_alpha(a)


def bullet_round(size=32):
    s = size * SS
    img = Image.new("RGBA", (s, s), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    ow = 2.2 * SS
    d.ellipse((SS, SS, s - SS, s - SS), fill=OUTLINE + (255,))
    body = Image.new("RGBA", (s, s), (0, 0, 0, 0))
    x, y = grid(s, s)
    # body shaded light grey to white so a tint keeps some volume, the highlight stays pure white
    shade = 0.80 + 0.14 * (1 - np.clip((y + 1) / 2, 0, 1))
    arr = np.zeros((s, s, 4), dtype=np.uint8)
    arr[..., 0] = arr[..., 1] = arr[..., 2] = np.round(shade * 255).astype(np.uint8)
    rr = np.sqrt(x * x + y * y)
    arr[..., 3] = np.where(rr <= 1 - 2 * (SS + ow) / s, 255, 0).astype(np.uint8)
    body = Image.fromarray(arr, "RGBA")
    img.alpha_composite(body)
    d = ImageDraw.Draw(img)
    d.ellipse((s * 0.28, s * 0.22, s * 0.50, s * 0.42), fill=(255, 255, 255, 255))
    return downsample(img, size, size)


def trail(w=128, h=32):
    x, y = grid(w, h)
    along = (x + 1) / 2  # 0 at the tail (left), 1 at the head (right)
    width = 0.25 + 0.75 * along
    a = (1 - smoothstep(0.0, 1.0, np.abs(y) / width)) * along ** 1.5
    a *= 1 - smoothstep(0.9, 1.0, along)
    return from_alpha(a)


def beam(w=64, h=16):
    x, y = grid(w, h)
    core = np.exp(-(y / 0.22) ** 2)
    glow = np.exp(-(y / 0.6) ** 2) * 0.45
    return from_alpha(np.maximum(core, glow) * (1 - smoothstep(0.8, 1.0, np.abs(y))))


def flash(size=128):
    x, y = grid(size, size)
    r = np.sqrt(x * x + y * y)
    ang = np.arctan2(y, x)
    spikes = 0.62 + 0.3 * np.abs(np.cos(ang * 4)) ** 6  # eight soft rays
    a = 1 - smoothstep(0.15, 1.0, r / spikes)
    return from_alpha(a)


def shard(w=32, h=64):
    s_w, s_h = w * SS, h * SS
    img = Image.new("RGBA", (s_w, s_h), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    o = 2.5 * SS
    outer = [(s_w * 0.5, SS), (s_w - SS, s_h * 0.42), (s_w * 0.55, s_h - SS), (SS, s_h * 0.5)]
    d.polygon(outer, fill=OUTLINE + (255,))
    inner = [(s_w * 0.5, SS + o * 1.8), (s_w - SS - o, s_h * 0.42), (s_w * 0.55, s_h - SS - o * 1.8),
             (SS + o, s_h * 0.5)]
    d.polygon(inner, fill=(226, 226, 226, 255))
    d.polygon([inner[0], inner[1], (s_w * 0.52, s_h * 0.47), inner[3]], fill=(255, 255, 255, 255))
    return downsample(img, w, h)


def bubble(size=32):
    x, y = grid(size, size)
    r = np.sqrt(x * x + y * y)
    rim = np.exp(-((r - 0.78) / 0.1) ** 2)
    fill = (1 - smoothstep(0.7, 0.9, r)) * 0.3
    a = np.maximum(rim, fill)
    hl = np.exp(-(((x + 0.3) ** 2 + (y + 0.32) ** 2) / 0.02))
    a = np.maximum(a, hl)
    return from_alpha(a)


def flame(size=64):
    x, y = grid(size, size)
    # teardrop: round bottom, pointed top
    t = (y + 1) / 2  # 0 top .. 1 bottom
    half_width = np.where(t > 0.62, np.sqrt(np.clip(1 - ((t - 0.62) / 0.36) ** 2, 0, 1)) * 0.62,
                          0.62 * np.clip(t / 0.62, 0, 1) ** 1.4)
    d = np.abs(x) / np.maximum(half_width, 1e-3)
    a = (1 - smoothstep(0.7, 1.0, d)) * (t > 0.02)
    return from_alpha(a)


# ---------------------------------------------------------------- interface

def rounded(w, h, radius, outline_px, fill, bottom_shade=0, outline=OUTLINE, inset=0):
    s_w, s_h = w * SS, h * SS
    img = Image.new("RGBA", (s_w, s_h), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    i = inset * SS
    if outline_px:
        d.rounded_rectangle((i, i, s_w - 1 - i, s_h - 1 - i), radius * SS, fill=outline + (255,))
    o = outline_px * SS + i
    inner = (o, o, s_w - 1 - o, s_h - 1 - o)
    d.rounded_rectangle(inner, max(1, (radius - outline_px)) * SS, fill=fill)
    if bottom_shade:
        mask = Image.new("L", (s_w, s_h), 0)
        ImageDraw.Draw(mask).rounded_rectangle(inner, max(1, (radius - outline_px)) * SS, fill=255)
        band = Image.new("L", (s_w, s_h), 0)
        ImageDraw.Draw(band).rectangle((0, s_h - o - bottom_shade * SS, s_w, s_h), fill=255)
        mask = ImageChops.multiply(mask, band)
        shade = Image.new("RGBA", (s_w, s_h), (200, 200, 206, 255))
        img.paste(shade, (0, 0), mask)
    return downsample(img, w, h)


def bar_fill(w=128, h=24):
    # Sits inside bar_back's 3 px outline; a lighter top strip survives tinting.
    img = rounded(w, h, 9, 0, (232, 232, 232, 255), inset=3)
    s_w, s_h = w * SS, h * SS
    hi = Image.new("RGBA", (s_w, s_h), (0, 0, 0, 0))
    ImageDraw.Draw(hi).rounded_rectangle((9 * SS, 5 * SS, s_w - 9 * SS, 9 * SS), 2 * SS, fill=(255, 255, 255, 255))
    img.alpha_composite(downsample(hi, w, h))
    return img


def bar_back(w=128, h=24):
    return rounded(w, h, 12, 3, (70, 58, 48, 255))


def crosshair(size=64):
    s = size * SS
    img = Image.new("RGBA", (s, s), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    c = s / 2

    def shape(width, colour):
        r = s * 0.30
        d.ellipse((c - r, c - r, c + r, c + r), outline=colour, width=int(width))
        for dx, dy in ((1, 0), (-1, 0), (0, 1), (0, -1)):
            a, b = s * 0.14, s * 0.46
            d.line([(c + dx * a, c + dy * a), (c + dx * b, c + dy * b)], fill=colour, width=int(width))
        d.ellipse((c - width * 0.6, c - width * 0.6, c + width * 0.6, c + width * 0.6), fill=colour)

    shape(9 * SS, OUTLINE + (255,))
    shape(4 * SS, (255, 255, 255, 255))
    return downsample(img, size, size)


def arrow(size=64):
    """A white arrow pointing right (angle 0), dark outline."""
    s = size * SS
    img = Image.new("RGBA", (s, s), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    pts = [(0.12, 0.40), (0.56, 0.40), (0.56, 0.22), (0.90, 0.50), (0.56, 0.78), (0.56, 0.60), (0.12, 0.60)]
    pts = [(x * s, y * s) for x, y in pts]
    d.polygon(pts, fill=(255, 255, 255, 255), outline=OUTLINE + (255,))
    d.line(pts + [pts[0]], fill=OUTLINE + (255,), width=int(3 * SS), joint="curve")
    return downsample(img, size, size)


def hearts(sprites_dir):
    src = Image.open(os.path.join(sprites_dir, "heart.png")).convert("RGBA")
    full = premultiplied_downsample(src, 64, 64)
    arr = np.asarray(full).astype(np.float64)
    lum = arr[..., 0] * 0.3 + arr[..., 1] * 0.59 + arr[..., 2] * 0.11
    grey = arr.copy()
    g = 95 + lum * 0.35  # muted mid grey, keeping the emoji's highlight as a lighter grey
    grey[..., 0] = grey[..., 1] = grey[..., 2] = g
    half = arr.copy()
    half[:, 32:, :3] = grey[:, 32:, :3]
    half_img = Image.fromarray(np.round(half).astype(np.uint8), "RGBA")

    alpha = full.getchannel("A")
    solid = alpha.point(lambda v: 255 if v >= 128 else 0)
    eroded = solid.filter(ImageFilter.MinFilter(9))
    ring_mask = ImageChops.subtract(alpha, eroded.filter(ImageFilter.GaussianBlur(0.7)))
    empty = Image.new("RGBA", (64, 64), (0, 0, 0, 0))
    inside = Image.new("RGBA", (64, 64), (70, 70, 74, 255))
    inner_alpha = eroded.filter(ImageFilter.GaussianBlur(0.7)).point(lambda v: v * 70 // 255)
    empty.paste(inside, (0, 0), inner_alpha)
    empty.paste(Image.new("RGBA", (64, 64), (120, 120, 126, 255)), (0, 0), ring_mask)
    return full, half_img, empty


# ---------------------------------------------------------------- elements

def bolt(w=256, h=64, seed=21):
    """A jagged lightning bolt lying along x from edge to edge: white core, soft glow, tint it."""
    rng = random.Random(seed)
    hi = Image.new("L", (w * SS, h * SS), 0)
    d = ImageDraw.Draw(hi)
    pts = [(0, h * SS / 2)]
    steps = 9
    for k in range(1, steps):
        pts.append((k * w * SS / steps, h * SS / 2 + rng.uniform(-0.32, 0.32) * h * SS))
    pts.append((w * SS, h * SS / 2))
    d.line(pts, fill=255, width=int(9 * SS), joint="curve")
    # a short fork off the middle
    mid = pts[4]
    d.line([mid, (mid[0] + 0.12 * w * SS, mid[1] + 0.3 * h * SS)], fill=255, width=int(5 * SS))
    core = np.asarray(hi.resize((w, h), Image.LANCZOS)).astype(np.float64) / 255
    glow = np.asarray(hi.resize((w, h), Image.LANCZOS).filter(ImageFilter.GaussianBlur(6))).astype(np.float64) / 255
    x, _ = grid(w, h)
    ends = 1 - smoothstep(0.9, 1.0, np.abs(x))
    return from_alpha(np.clip(core + glow * 1.6, 0, 1) * ends)


def frost(size=256, seed=23):
    """A patch of ice on the ground: pale blue sheet, white frost rim and cracks, soft edge."""
    rng = random.Random(seed)
    x, y = grid(size, size)
    r = np.sqrt(x * x + y * y)
    ang = np.arctan2(y, x)
    wobble = 0.06 * np.sin(ang * 5 + 1.3) + 0.04 * np.sin(ang * 9 + 0.4)
    edge = 0.86 + wobble
    inside = 1 - smoothstep(edge - 0.05, edge, r)
    rim = np.clip(smoothstep(edge - 0.16, edge - 0.04, r) * inside, 0, 1)
    arr = np.zeros((size, size, 4), dtype=np.float64)
    base = np.array([150, 220, 250], dtype=np.float64)
    light = np.array([235, 250, 255], dtype=np.float64)
    t = np.clip(rim + 0.25 * (1 - r), 0, 1)[..., None]
    arr[..., :3] = base * (1 - t) + light * t
    arr[..., 3] = inside * (0.62 + 0.3 * rim) * 255
    img = Image.fromarray(np.round(np.clip(arr, 0, 255)).astype(np.uint8), "RGBA")
    hi = Image.new("RGBA", (size * SS, size * SS), (0, 0, 0, 0))
    d = ImageDraw.Draw(hi)
    c = size * SS / 2
    for k in range(7):
        a = 2 * math.pi * k / 7 + rng.uniform(-0.3, 0.3)
        length = rng.uniform(0.35, 0.7) * c
        px, py = c, c
        pts = [(px, py)]
        for _ in range(3):
            a += rng.uniform(-0.5, 0.5)
            px += math.cos(a) * length / 3
            py += math.sin(a) * length / 3
            pts.append((px, py))
        d.line(pts, fill=(255, 255, 255, 200), width=int(2.2 * SS))
    img.alpha_composite(premultiplied_downsample(hi, size, size))
    return img


def ice_spikes(size=128):
    """A cluster of ice crystals standing up from the ground, with the dark outline."""
    hi = Image.new("RGBA", (size * SS, size * SS), (0, 0, 0, 0))
    d = ImageDraw.Draw(hi)
    u = size * SS / 128
    spikes = [(-30, 70, 16, (120, 205, 245)), (30, 64, 15, (120, 205, 245)), (-12, 96, 19, (165, 228, 255)),
              (14, 84, 17, (145, 218, 252))]
    base_y = 112 * u
    for dx, height, half, colour in spikes:
        cx = 64 * u + dx * u
        tip = (cx, base_y - height * u)
        poly = [(cx - half * u, base_y), tip, (cx + half * u, base_y)]
        d.polygon(poly, fill=OUTLINE + (255,))
        inner = [(cx - (half - 4) * u, base_y - 3 * u), (cx, tip[1] + 6 * u), (cx + (half - 4) * u, base_y - 3 * u)]
        d.polygon(inner, fill=colour + (255,))
        shine = [(cx - (half - 6) * u, base_y - 5 * u), (cx, tip[1] + 9 * u), (cx - 1 * u, base_y - 5 * u)]
        d.polygon(shine, fill=(240, 252, 255, 255))
    return premultiplied_downsample(hi, size, size)


def puff(size=128, seed=29):
    """A soft puffy cloud of overlapping round lobes, white, tint it (poison clouds, smoke)."""
    rng = random.Random(seed)
    x, y = grid(size, size)
    field = np.zeros_like(x)
    lobes = [(0.0, 0.05, 0.42)]
    for k in range(7):
        a = 2 * math.pi * k / 7 + rng.uniform(-0.3, 0.3)
        dist = rng.uniform(0.3, 0.42)
        lobes.append((math.cos(a) * dist, math.sin(a) * dist * 0.8, rng.uniform(0.22, 0.3)))
    for bx, by, br in lobes:
        field = np.maximum(field, 1 - np.sqrt((x - bx) ** 2 + (y - by) ** 2) / br)
    body = smoothstep(0.0, 0.35, field)
    shade = 0.82 + 0.18 * smoothstep(0.6, -0.6, y)
    arr = np.zeros((size, size, 4), dtype=np.float64)
    arr[..., 0] = arr[..., 1] = arr[..., 2] = 255 * shade
    arr[..., 3] = body * 0.9 * 255
    return Image.fromarray(np.round(np.clip(arr, 0, 255)).astype(np.uint8), "RGBA")


def lava(size=256, seed=31):
    """A pool of lava: dark red crust, bright orange cracks and glow, blobby soft edge."""
    rng = random.Random(seed)
    shape = np.asarray(pool(size, seed=seed)).astype(np.float64)[..., 3] / 255
    inside = np.clip(shape / 0.7, 0, 1)
    noise = Image.new("L", (size // 8, size // 8))
    noise.putdata([rng.randint(0, 255) for _ in range((size // 8) ** 2)])
    n = np.asarray(noise.resize((size, size), Image.BICUBIC).filter(ImageFilter.GaussianBlur(3))).astype(np.float64) / 255
    cracks = smoothstep(0.08, 0.0, np.abs(n - 0.5))
    x, y = grid(size, size)
    glow = np.clip(1 - np.sqrt(x * x + y * y), 0, 1)
    crust = np.array([120, 30, 18], dtype=np.float64)
    hot = np.array([255, 150, 30], dtype=np.float64)
    white = np.array([255, 230, 120], dtype=np.float64)
    t = np.clip(cracks + glow * 0.55, 0, 1)[..., None]
    rgb = crust * (1 - t) + hot * t
    rgb = rgb * (1 - cracks[..., None] * 0.4) + white * cracks[..., None] * 0.4
    arr = np.zeros((size, size, 4), dtype=np.float64)
    arr[..., :3] = rgb
    arr[..., 3] = inside * 0.95 * 255
    return Image.fromarray(np.round(np.clip(arr, 0, 255)).astype(np.uint8), "RGBA")


def main():
    out_root = os.path.abspath(sys.argv[1] if len(sys.argv) > 1 else DEFAULT_OUT)
    sprites_dir = os.path.join(out_root, "Sprites")
    os.makedirs(sprites_dir, exist_ok=True)

    save(grass_tile(), sprites_dir, "field_grass_tile.png", "seamless warm grass tile with a faint tuft pattern", tiles=True)
    save(pebbles(), sprites_dir, "stone_2.png", "flat pebble cluster to scatter on the field")
    save(shadow(), sprites_dir, "shadow.png", "soft dark ellipse to put under things that stand on the ground")
    save(ring(), sprites_dir, "ring.png", "soft white ring, tint it", tintable=True)
    save(aura(), sprites_dir, "aura.png", "soft radial glow with a faint rim, white, tint it", tintable=True)
    save(circle_soft(), sprites_dir, "circle_soft.png", "soft white disc for particles", tintable=True)
    save(pool(), sprites_dir, "pool.png", "blobby soft-edged puddle, white, tint for lava, poison or ice", tintable=True)
    save(spark(), sprites_dir, "spark.png", "small white four-point spark", tintable=True)
    save(bullet_round(), sprites_dir, "bullet_round.png", "round bullet, light body to tint, dark outline, white highlight", tintable=True)
    save(trail(), sprites_dir, "trail.png", "soft streak, head at the right, fading to the left; stretch behind moving things", tintable=True)
    save(beam(), sprites_dir, "beam.png", "soft line segment with a bright core; stretch along an arc or beam", tintable=True)
    save(flash(), sprites_dir, "flash.png", "eight-ray soft burst for hit flashes", tintable=True)
    save(shard(), sprites_dir, "shard.png", "ice shard with outline, for shatter and frost", tintable=True)
    save(bubble(), sprites_dir, "bubble.png", "soft bubble with a highlight, for poison", tintable=True)
    save(flame(), sprites_dir, "flame.png", "soft teardrop flame particle, pointed end up", tintable=True)
    save(bolt(), sprites_dir, "bolt.png", "jagged lightning bolt along x, edge to edge, white with a soft glow; stretch between two points", tintable=True)
    save(frost(), sprites_dir, "frost.png", "patch of ice on the ground with a frost rim and white cracks")
    save(ice_spikes(), sprites_dir, "ice_spikes.png", "cluster of ice crystals standing up from the ground, dark outline")
    save(puff(), sprites_dir, "puff.png", "soft puffy cloud of round lobes, white, tint it for poison clouds and smoke", tintable=True)
    save(lava(), sprites_dir, "lava.png", "pool of lava: dark red crust, bright orange cracks and glow")
    full, half, empty = hearts(sprites_dir)
    save(full, sprites_dir, "heart_full.png", "full heart (from the Fluent Emoji red heart)", derivedFrom="fluent-emoji-flat:red-heart", licence="MIT")
    save(half, sprites_dir, "heart_half.png", "half heart: left red, right grey", derivedFrom="fluent-emoji-flat:red-heart", licence="MIT")
    save(empty, sprites_dir, "heart_empty.png", "empty heart: grey outline", derivedFrom="fluent-emoji-flat:red-heart", licence="MIT")
    save(rounded(96, 96, 18, 3, (255, 255, 255, 255)), sprites_dir, "panel.png",
         "rounded panel, white fill to tint, dark 3 px outline", tintable=True, nineSlice=[24, 24, 24, 24])
    save(rounded(96, 48, 14, 3, (255, 255, 255, 255), bottom_shade=7), sprites_dir, "button.png",
         "rounded button, white to tint, subtle bottom shade, dark 3 px outline", tintable=True, nineSlice=[16, 16, 16, 16])
    save(bar_back(), sprites_dir, "bar_back.png", "rounded bar back, dark fill and outline", nineSlice=[12, 12, 12, 12])
    save(bar_fill(), sprites_dir, "bar_fill.png", "rounded bar fill, white to tint, inset to sit inside bar_back's outline",
         tintable=True, nineSlice=[12, 12, 12, 12])
    save(crosshair(), sprites_dir, "crosshair.png", "white crosshair with dark outline", tintable=True)
    save(arrow(), sprites_dir, "arrow.png", "white arrow pointing right (angle 0) with dark outline", tintable=True)

    manifest_path = os.path.join(sprites_dir, "manifest.json")
    manifest = {"generatedBy": "tools/assets/build.sh", "sprites": []}
    if os.path.exists(manifest_path):
        with open(manifest_path, encoding="utf-8") as f:
            manifest = json.load(f)
    manifest["sprites"] = [e for e in manifest["sprites"] if e.get("kind") != "effect"] + entries
    with open(manifest_path, "w", encoding="utf-8") as f:
        json.dump(manifest, f, indent=2, ensure_ascii=False)
        f.write("\n")
    print(f"effects: {len(entries)} textures drawn into {sprites_dir}")


if __name__ == "__main__":
    main()
