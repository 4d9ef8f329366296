#!/usr/bin/env python3
"""Fails unless a PNG holds a real picture: decodes it with the standard library only and
requires enough distinct colours, with no single colour covering (almost) everything."""

import argparse
import struct
import sys
import zlib

CHANNELS = {0: 1, 2: 3, 3: 1, 4: 2, 6: 4}


def paeth(a, b, c):
    p = a + b - c
    pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
    if pa <= pb and pa <= pc:
        return a
    return b if pb <= pc else c


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header, palette = 8, [], None, None
    while pos + 8 <= len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"PLTE":
            palette = [tuple(body[i:i + 3]) for i in range(0, len(body), 3)]
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
    if header is None or not idat:
        raise ValueError("no image header or no image data")
    width, height, depth, color_type, _, _, interlace = header
    if depth != 8 or color_type not in CHANNELS or interlace != 0:
        raise ValueError(f"unsupported PNG (depth {depth}, colour type {color_type}, interlace {interlace})")
    bpp = CHANNELS[color_type]
    stride = width * bpp
    raw = zlib.decompress(b"".join(idat))
    if len(raw) != height * (stride + 1):
        raise ValueError("image data has the wrong length")
    rows, prev = [], bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        if kind == 1:
            for i in range(bpp, stride):
                line[i] = (line[i] + line[i - bpp]) & 0xFF
        elif kind == 2:
            for i in range(stride):
                line[i] = (line[i] + prev[i]) & 0xFF
        elif kind == 3:
            for i in range(stride):
                left = line[i - bpp] if i >= bpp else 0
                line[i] = (line[i] + ((left + prev[i]) >> 1)) & 0xFF
        elif kind == 4:
            for i in range(stride):
                left = line[i - bpp] if i >= bpp else 0
                up_left = prev[i - bpp] if i >= bpp else 0
                line[i] = (line[i] + paeth(left, prev[i], up_left)) & 0xFF
        elif kind != 0:
            raise ValueError(f"unknown filter type {kind} in row {y}")
        rows.append(bytes(line))
        prev = line
    return width, height, bpp, color_type, palette, rows


def main():
    parser = argparse.ArgumentParser(description=__doc__)
    parser.add_argument("png")
    parser.add_argument("--min-colors", type=int, default=16)
    parser.add_argument("--max-share", type=float, default=0.97, help="largest fraction of pixels one colour may cover")
    parser.add_argument("--width", type=int)
    parser.add_argument("--height", type=int)
    args = parser.parse_args()
    try:
        width, height, bpp, color_type, palette, rows = read_png(args.png)
    except (OSError, ValueError, zlib.error) as e:
        print(f"check_png: {args.png}: {e}", file=sys.stderr)
        return 1
    if (args.width and width != args.width) or (args.height and height != args.height):
        print(f"check_png: {args.png} is {width}x{height}, expected {args.width}x{args.height}", file=sys.stderr)
        return 1
    counts = {}
    for row in rows:
        for x in range(0, len(row), bpp):
            # alpha does not make a colour of its own
            pixel = row[x:x + min(bpp, 3)]
            counts[pixel] = counts.get(pixel, 0) + 1
    if color_type == 3 and palette:
        merged = {}
        for index, n in counts.items():
            colour = palette[index[0]] if index[0] < len(palette) else index
            merged[colour] = merged.get(colour, 0) + n
        counts = merged
    total = width * height
    top = max(counts.values())
    share = top / total
    print(f"check_png: {args.png}: {width}x{height}, {len(counts)} colours, the commonest covers {share:.1%}")
    if len(counts) < args.min_colors:
        print(f"check_png: too few colours ({len(counts)} < {args.min_colors}): the picture looks blank", file=sys.stderr)
        return 1
    if share > args.max_share:
        print(f"check_png: one colour covers {share:.1%} of the picture (over {args.max_share:.0%}): it looks blank", file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
