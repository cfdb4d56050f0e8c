#!/usr/bin/env python3
"""Draws docs/palette.png from the game's palette (src/Game/content/Props/Palette.cs): one row of swatches per
group, in the order the file lists them. Run it again whenever the palette changes."""
import pathlib, re, struct, zlib

root = pathlib.Path(__file__).resolve().parent.parent
source = (root / "src/Game/content/Props/Palette.cs").read_text()

groups, current = [], None
for line in source.splitlines():
    line = line.strip()
    if line.startswith("// "):
        current = (line[3:], [])
        groups.append(current)
        continue
    m = re.search(r"Color (\w+) = Color\.FromBytes\((\d+), (\d+), (\d+)\)", line)
    if m and current:
        current[1].append((m[1], (int(m[2]), int(m[3]), int(m[4]), 255)))
        continue
    m = re.search(r"Color (\w+) = new\(([\d.]+)f, ([\d.]+)f, ([\d.]+)f, ([\d.]+)f\)", line)
    if m and current:
        current[1].append((m[1], tuple(round(float(m[i]) * 255) for i in range(2, 6))))

size, gap = 96, 12
columns = max(len(colours) for _, colours in groups)
width = gap + columns * (size + gap)
height = gap + len(groups) * (size + gap)
background = (250, 244, 236)
pixels = [[background] * width for _ in range(height)]
for row, (_, colours) in enumerate(groups):
    for column, (_, (r, g, b, a)) in enumerate(colours):
        x0, y0 = gap + column * (size + gap), gap + row * (size + gap)
        for y in range(size):
            for x in range(size):
                # See-through colours are shown over a checker, so their alpha reads.
                under = (255, 255, 255) if ((x // 12) + (y // 12)) % 2 == 0 else (200, 200, 200)
                k = a / 255
                colour = tuple(round(c * k + u * (1 - k)) for c, u in zip((r, g, b), under))
                # A thin ink frame, so the pale ceramic and milk swatches keep their edge.
                edge = x < 2 or y < 2 or x >= size - 2 or y >= size - 2
                pixels[y0 + y][x0 + x] = (70, 44, 30) if edge else colour

raw = b"".join(b"\x00" + bytes(v for p in line for v in p) for line in pixels)
def chunk(kind, data):
    return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0)) \
    + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
(root / "docs/palette.png").write_bytes(png)
for name, colours in groups:
    print(name + ": " + ", ".join(n for n, _ in colours))
