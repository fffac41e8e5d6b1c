#!/usr/bin/env python3
"""Draws the application icon: one tile of the game's palette (the colour of a 2) with its number.

Writes assets/icons/tapmerge-<size>.png for every size the desktop asks for, and tapmerge.svg with the same
shapes. Everything is computed here, with no image library: a signed distance to each shape gives every
pixel its coverage, so the edges are smooth at every size, and the same script always writes the same bytes.

    /usr/bin/python3 tools/make-icon.py           # rewrite the icons
    /usr/bin/python3 tools/make-icon.py --check   # exit 1 if the committed icons differ from what it draws
"""
import math
import os
import struct
import sys
import zlib

SIZES = (16, 24, 32, 48, 64, 128, 256, 512)
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "assets", "icons")

# The tile's colour for a 2 and the number's colour (SceneValues: the tile colours and BlockTextColor).
TILE = (0x17, 0x72, 0x77)
NUMBER = (0xFF, 0xFF, 0xFF)
# In units of the icon's side: the tile's margin and corner radius, and the number's stroke.
MARGIN = 0.04
RADIUS = 0.2
STROKE = 0.15


def number_two():
    """The figure 2 as a polyline (points in units of the side, y down): an arc over the top, then a
    diagonal down to the left, then the foot."""
    cx, cy, r = 0.5, 0.385, 0.17
    points = []
    # From the left (165 degrees) over the top to the lower right (-40 degrees), y pointing down.
    steps = 24
    start, end = math.radians(165), math.radians(-35)
    for i in range(steps + 1):
        a = start + (end - start) * i / steps
        points.append((cx + r * math.cos(a), cy - r * math.sin(a)))
    points.append((0.33, 0.73))
    points.append((0.68, 0.73))
    return points


def segment_distance(px, py, ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    t = ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)
    t = 0.0 if t < 0.0 else 1.0 if t > 1.0 else t
    return math.hypot(px - ax - t * dx, py - ay - t * dy)


def rounded_box_distance(px, py):
    """Signed distance to the tile (negative inside)."""
    half = 0.5 - MARGIN
    qx = abs(px - 0.5) - (half - RADIUS)
    qy = abs(py - 0.5) - (half - RADIUS)
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    return outside + min(max(qx, qy), 0.0) - RADIUS


def coverage(distance_px):
    """How much of a pixel a shape covers, from the signed distance of its centre in pixels."""
    c = 0.5 - distance_px
    return 0.0 if c <= 0.0 else 1.0 if c >= 1.0 else c


def draw(size):
    figure = number_two()
    segments = list(zip(figure, figure[1:]))
    rows = []
    for y in range(size):
        row = bytearray([0])  # the PNG filter byte: none
        for x in range(size):
            px, py = (x + 0.5) / size, (y + 0.5) / size
            tile = coverage(rounded_box_distance(px, py) * size)
            d = min(segment_distance(px, py, ax, ay, bx, by) for (ax, ay), (bx, by) in segments)
            ink = coverage((d - STROKE / 2) * size) * tile
            rgb = [round(t * (1 - ink) + n * ink) for t, n in zip(TILE, NUMBER)]
            row += bytes(rgb + [round(255 * tile)])
        rows.append(bytes(row))
    return png(size, b"".join(rows))


def png(size, raw):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)  # 8-bit RGBA
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def svg():
    s = 512
    half = (0.5 - MARGIN) * s
    figure = " ".join(f"{x * s:.2f},{y * s:.2f}" for x, y in number_two())
    colour = "#%02x%02x%02x"
    return (
        f'<svg xmlns="http://www.w3.org/2000/svg" width="{s}" height="{s}" viewBox="0 0 {s} {s}">\n'
        f'  <rect x="{s / 2 - half:.2f}" y="{s / 2 - half:.2f}" width="{2 * half:.2f}" height="{2 * half:.2f}" '
        f'rx="{RADIUS * s:.2f}" fill="{colour % TILE}"/>\n'
        f'  <polyline points="{figure}" fill="none" stroke="{colour % NUMBER}" stroke-width="{STROKE * s:.2f}" '
        f'stroke-linecap="round" stroke-linejoin="round"/>\n'
        "</svg>\n"
    ).encode("ascii")


def files():
    for size in SIZES:
        yield f"tapmerge-{size}.png", draw(size)
    yield "tapmerge.svg", svg()


def main():
    check = "--check" in sys.argv[1:]
    os.makedirs(OUT, exist_ok=True)
    stale = []
    for name, data in files():
        path = os.path.join(OUT, name)
        if check:
            try:
                with open(path, "rb") as f:
                    same = f.read() == data
            except OSError:
                same = False
            if not same:
                stale.append(name)
        else:
            with open(path, "wb") as f:
                f.write(data)
    if stale:
        print("icons differ from what tools/make-icon.py draws: " + ", ".join(stale), file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
