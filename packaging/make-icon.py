#!/usr/bin/env python3
"""Draws the game's icon (a dome on a grey world under a dark sky, an ore crystal beside it) and
writes it as icon.png, icon.ico and icon.icns beside this file. Run again after changing the art."""
import math
import struct
import zlib
from pathlib import Path

SIZE = 256
SS = 3  # samples per pixel along each axis, for smooth edges

SKY_TOP, SKY_LOW = (14, 18, 38), (52, 46, 78)
GROUND, GROUND_RIM = (120, 108, 98), (160, 146, 130)
DOME, DOME_SHADE = (226, 232, 240), (170, 182, 200)
WINDOW = (255, 196, 84)
ORE, ORE_LIGHT = (64, 200, 220), (170, 240, 250)


def colour_at(x, y):
    """Colour of the point (x, y) in 0..1 units, y down; None outside the rounded square."""
    r = 0.16
    cx, cy = min(max(x, r), 1 - r), min(max(y, r), 1 - r)
    if (x - cx) ** 2 + (y - cy) ** 2 > r * r:
        return None
    ground_y = 0.70 + 0.35 * (1 - math.sqrt(max(0.0, 1 - ((x - 0.5) / 1.2) ** 2)))
    dome_r = 0.27
    dx, dy = x - 0.42, y - 0.70
    if dy < 0 and dx * dx + dy * dy < dome_r * dome_r:
        if (x - 0.47) ** 2 + (y - 0.60) ** 2 < 0.045 ** 2:
            return WINDOW
        return DOME_SHADE if dx > 0.12 else DOME
    # An ore crystal: a diamond to the right of the dome.
    ox, oy = abs(x - 0.80) / 0.075, (y - 0.62) / 0.14
    if ox + abs(oy) < 1:
        return ORE_LIGHT if x < 0.80 else ORE
    if y > ground_y:
        return GROUND_RIM if y < ground_y + 0.02 else GROUND
    for sx, sy in ((0.22, 0.2), (0.7, 0.14), (0.85, 0.35), (0.35, 0.33), (0.58, 0.27)):
        if (x - sx) ** 2 + (y - sy) ** 2 < 0.012 ** 2:
            return (240, 240, 255)
    t = y / 0.8
    return tuple(int(a + (b - a) * t) for a, b in zip(SKY_TOP, SKY_LOW))


def render(size):
    rows = []
    n = size * SS
    for py in range(size):
        row = bytearray()
        for px in range(size):
            acc = [0, 0, 0, 0]
            for sy in range(SS):
                for sx in range(SS):
                    c = colour_at((px * SS + sx + 0.5) / n, (py * SS + sy + 0.5) / n)
                    if c is not None:
                        acc[0] += c[0]; acc[1] += c[1]; acc[2] += c[2]; acc[3] += 255
            k = SS * SS
            cover = acc[3] // k
            if cover:
                row += bytes((acc[0] * 255 // acc[3], acc[1] * 255 // acc[3], acc[2] * 255 // acc[3], cover))
            else:
                row += bytes(4)
        rows.append(bytes(row))
    return rows


def png(rows, size):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data))
    raw = b"".join(b"\0" + r for r in rows)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def ico(png_data):
    # One 256x256 entry holding the PNG as it is (width and height 0 mean 256).
    return struct.pack("<HHH", 0, 1, 1) + struct.pack("<BBBBHHII", 0, 0, 0, 0, 1, 32, len(png_data), 22) + png_data


def icns(entries):
    body = b"".join(kind + struct.pack(">I", len(data) + 8) + data for kind, data in entries)
    return b"icns" + struct.pack(">I", len(body) + 8) + body


def main():
    here = Path(__file__).resolve().parent
    big = png(render(SIZE), SIZE)
    small = png(render(128), 128)
    (here / "icon.png").write_bytes(big)
    (here / "icon.ico").write_bytes(ico(big))
    (here / "icon.icns").write_bytes(icns([(b"ic07", small), (b"ic08", big)]))


if __name__ == "__main__":
    main()
