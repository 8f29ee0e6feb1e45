#!/usr/bin/env python3
"""Packs the drawn icon (assets/pictures/icon/<size>.png) into the Windows .ico and the macOS .icns.

Both formats hold the PNG files unchanged, so nothing is decoded or redrawn here. Run it again after the icon
is redrawn; the release tests check that the packed files still hold the current pictures.
    python3 packaging/make-icons.py
"""
import os
import struct

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
ICON = os.path.join(ROOT, "assets", "pictures", "icon")

ICO_SIZES = [16, 32, 48, 64, 128, 256]
# (type, size): the PNG-carrying entries macOS reads.
ICNS_ENTRIES = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
                ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512)]


def png(size):
    with open(os.path.join(ICON, f"{size}.png"), "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise SystemExit(f"{size}.png is not a PNG file")
    width, height = struct.unpack(">II", data[16:24])
    if (width, height) != (size, size):
        raise SystemExit(f"{size}.png is {width}x{height}, not {size}x{size}")
    return data


def write_ico(path):
    images = [png(s) for s in ICO_SIZES]
    offset = 6 + 16 * len(images)
    out = bytearray(struct.pack("<HHH", 0, 1, len(images)))
    for size, data in zip(ICO_SIZES, images):
        # 256 is written as 0: the field is one byte.
        out += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
    for data in images:
        out += data
    with open(path, "wb") as f:
        f.write(out)


def write_icns(path):
    body = bytearray()
    for kind, size in ICNS_ENTRIES:
        data = png(size)
        body += kind.encode("ascii") + struct.pack(">I", 8 + len(data)) + data
    with open(path, "wb") as f:
        f.write(b"icns" + struct.pack(">I", 8 + len(body)) + body)


if __name__ == "__main__":
    write_ico(os.path.join(ROOT, "packaging", "windows", "mirukanea.ico"))
    write_icns(os.path.join(ROOT, "packaging", "macos", "mirukanea.icns"))
    print("packaging/windows/mirukanea.ico, packaging/macos/mirukanea.icns: written")
