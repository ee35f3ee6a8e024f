#!/usr/bin/env python3
"""Draws the game's icon (a mage tower under a night sky, a blue crystal glowing on its top) with the standard
library alone, and writes zyr-48.png, zyr-128.png, zyr-256.png and zyr.ico (16 to 256 px) beside this script.
The pictures are committed; run this again only to change them."""
import math, os, struct, zlib

HERE = os.path.dirname(os.path.abspath(__file__))

SKY_TOP, SKY_BOTTOM = (0x2A, 0x30, 0x5C), (0x1B, 0x1F, 0x3B)
BORDER = (0x3E, 0x4A, 0x89)
STONE, STONE_DARK, STONE_LIGHT = (0x8A, 0x8F, 0xA8), (0x5E, 0x63, 0x7E), (0xB8, 0xC1, 0xEC)
ROOF = (0x9B, 0x51, 0xE0)
CRYSTAL, CRYSTAL_LIGHT = (0x4C, 0xC9, 0xF0), (0xD8, 0xF6, 0xFF)
WINDOW = (0xFF, 0xD1, 0x66)
GROUND = (0x2E, 0x3A, 0x2F)

# Shapes in a 0..1 square, drawn in order: (polygon, colour) or ("circle", cx, cy, r, colour).
def shapes():
    s = []
    s.append(([(0.0, 0.80), (1.0, 0.80), (1.0, 1.0), (0.0, 1.0)], GROUND))
    # the tower: a tapering body, battlements, a pointed roof
    s.append(([(0.34, 0.86), (0.66, 0.86), (0.62, 0.42), (0.38, 0.42)], STONE))
    s.append(([(0.50, 0.86), (0.66, 0.86), (0.62, 0.42), (0.50, 0.42)], STONE_DARK))
    s.append(([(0.33, 0.44), (0.67, 0.44), (0.67, 0.37), (0.33, 0.37)], STONE_LIGHT))
    for x in (0.33, 0.455, 0.58):
        s.append(([(x, 0.37), (x + 0.09, 0.37), (x + 0.09, 0.33), (x, 0.33)], STONE_LIGHT))
    s.append(([(0.36, 0.33), (0.64, 0.33), (0.50, 0.20)], ROOF))
    s.append(([(0.50, 0.33), (0.64, 0.33), (0.50, 0.20)], (0x7A, 0x3B, 0xB8)))
    # a lit window and the door
    s.append(([(0.465, 0.60), (0.535, 0.60), (0.535, 0.52), (0.50, 0.49), (0.465, 0.52)], WINDOW))
    s.append(([(0.44, 0.86), (0.56, 0.86), (0.56, 0.77), (0.50, 0.73), (0.44, 0.77)], (0x3A, 0x2E, 0x24)))
    # the crystal floating above the roof, with its glow
    s.append(("glow", 0.50, 0.12, 0.16, CRYSTAL))
    s.append(([(0.50, 0.02), (0.565, 0.12), (0.50, 0.22), (0.435, 0.12)], CRYSTAL))
    s.append(([(0.50, 0.02), (0.50, 0.22), (0.435, 0.12)], CRYSTAL_LIGHT))
    for cx, cy, r in ((0.16, 0.18, 0.012), (0.82, 0.10, 0.010), (0.86, 0.40, 0.008), (0.12, 0.52, 0.009), (0.25, 0.08, 0.007)):
        s.append(("circle", cx, cy, r, (0xFF, 0xFF, 0xFE)))
    return s

def inside(poly, x, y):
    hit = False
    j = len(poly) - 1
    for i in range(len(poly)):
        xi, yi = poly[i]
        xj, yj = poly[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            hit = not hit
        j = i
    return hit

def blend(a, b, t):
    return tuple(a[k] + (b[k] - a[k]) * t for k in range(3))

def rounded_alpha(x, y, radius=0.18):
    """Coverage of the rounded square the icon sits in (1 inside)."""
    dx = max(radius - x, x - (1 - radius), 0)
    dy = max(radius - y, y - (1 - radius), 0)
    return 1.0 if dx * dx + dy * dy <= radius * radius else 0.0

def colour_at(x, y, scene):
    c = blend(SKY_TOP, SKY_BOTTOM, y)
    for sh in scene:
        if sh[0] == "glow":
            _, cx, cy, r, col = sh
            d = math.hypot(x - cx, y - cy)
            if d < r:
                c = blend(c, col, 0.55 * (1 - d / r) ** 2)
        elif sh[0] == "circle":
            _, cx, cy, r, col = sh
            if math.hypot(x - cx, y - cy) <= r:
                c = col
        elif inside(sh[0], x, y):
            c = sh[1]
    # a thin border of the panel colour
    edge = min(x, y, 1 - x, 1 - y)
    if edge < 0.025:
        c = BORDER
    return c

def render(size, samples=4):
    scene = shapes()
    rows = []
    for py in range(size):
        row = bytearray()
        for px in range(size):
            r = g = b = a = 0.0
            for sy in range(samples):
                for sx in range(samples):
                    x = (px + (sx + 0.5) / samples) / size
                    y = (py + (sy + 0.5) / samples) / size
                    cov = rounded_alpha(x, y)
                    if cov == 0:
                        continue
                    cr, cg, cb = colour_at(x, y, scene)
                    r += cr; g += cg; b += cb; a += 1
            n = samples * samples
            if a == 0:
                row += bytes(4)
            else:
                row += bytes((round(r / a), round(g / a), round(b / a), round(255 * a / n)))
        rows.append(bytes(row))
    return rows

def png(rows, size):
    raw = b"".join(b"\x00" + r for r in rows)
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))

def ico(images):
    """An .ico of PNG-compressed entries (Windows Vista and later read them)."""
    head = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries, data = b"", b""
    for size, blob in images:
        entries += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(blob), offset + len(data))
        data += blob
    return head + entries + data

def main():
    pngs = {}
    for size in (16, 24, 32, 48, 64, 128, 256):
        pngs[size] = png(render(size), size)
    for size in (48, 128, 256):
        with open(os.path.join(HERE, f"zyr-{size}.png"), "wb") as f:
            f.write(pngs[size])
    with open(os.path.join(HERE, "zyr.ico"), "wb") as f:
        f.write(ico(sorted(pngs.items())))

if __name__ == "__main__":
    main()
