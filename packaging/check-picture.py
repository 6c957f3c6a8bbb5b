#!/usr/bin/env python3
"""Says whether a screenshot shows something: a PNG whose pixels are not all one colour.

    check-picture.py FILE

A window that opened but drew nothing saves a black (or one-colour) field; the start screen
and its cards have a sky, stars, buttons and text in dozens of colours. Exit 0 and a line
naming the picture's size and colours when it has at least 32 colours and no colour covers
nine tenths of it; 1 otherwise. Reads the 8-bit RGB and RGBA pictures the game saves.
"""
import struct
import sys
import zlib
from collections import Counter


def pixels(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    at, idat, header = 8, b"", None
    while at < len(data):
        length, kind = struct.unpack_from(">I4s", data, at)
        body = data[at + 8:at + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        at += 12 + length
    if header is None:
        raise ValueError("no header")
    width, height, depth, colour, _, _, interlace = header
    channels = {2: 3, 6: 4}.get(colour)
    if depth != 8 or channels is None or interlace:
        raise ValueError(f"an 8-bit RGB or RGBA picture, not interlaced, was expected (depth {depth}, colour type {colour})")
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, previous = [], bytearray(stride)
    for y in range(height):
        kind = raw[y * (stride + 1)]
        row = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            left = row[i - channels] if i >= channels else 0
            up = previous[i]
            corner = previous[i - channels] if i >= channels else 0
            if kind == 1:
                row[i] = (row[i] + left) & 0xFF
            elif kind == 2:
                row[i] = (row[i] + up) & 0xFF
            elif kind == 3:
                row[i] = (row[i] + (left + up) // 2) & 0xFF
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                row[i] = (row[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 0xFF
        rows.append(bytes(row))
        previous = row
    return width, height, [r[x:x + 3] for r in rows for x in range(0, stride, channels)]


def main(argv):
    if len(argv) != 2:
        sys.exit(__doc__.strip().split("\n\n")[1])
    try:
        width, height, colours = pixels(argv[1])
    except (OSError, ValueError, zlib.error, struct.error) as e:
        print(f"check-picture: {argv[1]}: {e}")
        return 1
    counts = Counter(colours)
    top = counts.most_common(1)[0][1] / len(colours)
    print(f"check-picture: {argv[1]}: {width}x{height}, {len(counts)} colours, the commonest on {top:.0%} of it")
    return 0 if len(counts) >= 32 and top < 0.9 else 1


if __name__ == "__main__":
    sys.exit(main(sys.argv))
