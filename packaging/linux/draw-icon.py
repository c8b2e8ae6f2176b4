#!/usr/bin/env python3
"""Draws the game's icon, a drawn bow with its arrow on the lobby's night blue, at 16, 32, 64 and 256 px.

    python3 packaging/linux/draw-icon.py          # rewrites packaging/linux/icons/hicolor/*/apps/quiver.png

Only the standard library. From 32 px up every shape is a signed distance in pixels, and a pixel's coverage
is how far its centre lies inside the edge, which anti-aliases without supersampling; each size has its own
strokes, thicker and with fewer parts as the icon shrinks (the grip's wrap, the rim and the stars go first).
The 16 px icon is drawn pixel by pixel in the same design.
"""
import math
import os
import struct
import sys
import zlib

# The game's palette (the lobby's sky runs from Night at the top to Dusk at the bottom).
NIGHT = (16, 22, 44)
DUSK = (44, 58, 112)
GOLD = (255, 196, 64)
EMBER = (242, 112, 52)
INK = (250, 248, 240)
INK_SOFT = (196, 206, 230)
ROSE = (236, 84, 112)


def coverage(distance):
    """How much of a pixel an edge at this signed distance (negative inside) covers."""
    return max(0.0, min(1.0, 0.5 - distance))


def mix(a, b, t):
    return tuple(round(x + (y - x) * t) for x, y in zip(a, b))


# Per size: the motif's scale, the background's margin, corner and rim, every stroke's half-width, the head's and
# the vanes' length and reach, all in pixels, and how many stars. Tuned by eye, size by size.
SIZES = {
    32: dict(scale=1.0, margin=0.5, corner=5.5, rim=0.0, bow_grip=2.4, bow_tip=1.3, string=0.6, shaft=1.1,
             head=(6.5, 4.2), vanes=(6.0, 3.6), stars=0, grip_wrap=False),
    64: dict(scale=1.0, margin=2.0, corner=11.0, rim=1.0, bow_grip=4.4, bow_tip=1.8, string=0.8, shaft=1.8,
             head=(12.0, 7.6), vanes=(11.5, 6.5), stars=4, grip_wrap=True),
    256: dict(scale=1.0, margin=8.0, corner=44.0, rim=2.5, bow_grip=15.0, bow_tip=5.0, string=2.0, shaft=5.5,
              head=(44.0, 27.0), vanes=(44.0, 23.0), stars=7, grip_wrap=True),
}

# At 16 px every pixel is a choice, so that size is drawn by hand in the same design: the arrow runs through
# pixel centres on the diagonal, the bow is two pixels thick and mirrors itself across the arrow, the string
# is one, the vanes three pixels a side. g gold, s string, w arrow, r vanes, blank the sky, . clear.
PIXELS_16 = [
    ".              .",
    "                ",
    " ggg      wwww  ",
    " sggggg    www  ",
    " s   gggg  www  ",
    "  s    gggw  w  ",
    "  s      wg     ",
    "  s     w gg    ",
    "  s    w  gg    ",
    "  s r w    gg   ",
    "   rrw     gg   ",
    "   swrr     g   ",
    "   ssr      gg  ",
    "      sssss gg  ",
    "           ssg  ",
    ".              .",
]
PIXEL_COLOURS = {"g": GOLD, "s": mix(INK_SOFT, NIGHT, 0.25), "w": INK, "r": ROSE}

# The motif in units of the icon's width, about its centre, along two axes: "along" the arrow toward its head
# (up and to the right) and "across" it (down and to the right).
ALONG = (1 / math.sqrt(2), -1 / math.sqrt(2))
ACROSS = (1 / math.sqrt(2), 1 / math.sqrt(2))
BOW_HALF_SPAN = math.radians(56)
BOW_REACH = 0.47        # each limb's tip, across the arrow from its line
BELLY = 0.15            # the grip, ahead of the centre along the arrow
NOCK = -0.27            # the drawn string's nock, behind the centre
HEAD_TIP = 0.50
# A few stars in the empty corner at the top left, as in the lobby's sky: (along, across, radius in px at 256).
STARS = [(-0.20, -0.52, 3.2), (-0.02, -0.52, 2.0), (-0.34, -0.34, 2.4), (0.10, -0.60, 1.6),
         (0.22, -0.44, 1.6), (-0.44, -0.16, 1.8), (-0.05, -0.35, 1.5)]


def point(along, across):
    return (along * ALONG[0] + across * ACROSS[0], along * ALONG[1] + across * ACROSS[1])


def segment(p, a, b):
    """Distance from p to the segment ab, and where along it (0 at a, 1 at b) the nearest point lies."""
    ax, ay = p[0] - a[0], p[1] - a[1]
    bx, by = b[0] - a[0], b[1] - a[1]
    t = max(0.0, min(1.0, (ax * bx + ay * by) / (bx * bx + by * by)))
    return math.hypot(ax - bx * t, ay - by * t), t


def polygon(p, corners):
    """Signed distance to a convex or concave polygon: negative inside."""
    d = min(segment(p, corners[i - 1], corners[i])[0] for i in range(len(corners)))
    inside = False
    for i in range(len(corners)):
        (x1, y1), (x2, y2) = corners[i - 1], corners[i]
        if (y1 > p[1]) != (y2 > p[1]) and p[0] < x1 + (p[1] - y1) * (x2 - x1) / (y2 - y1):
            inside = not inside
    return -d if inside else d


def rounded_square(p, half, corner):
    qx, qy = abs(p[0]) - half + corner, abs(p[1]) - half + corner
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - corner


class Icon:
    def __init__(self, size, style):
        self.size, self.style = size, style
        self.unit = size * style["scale"]  # pixels per unit of the motif
        centre = (size - 1) / 2
        self.centre = (centre, centre)
        # The motif's bounds sit a little up and to the right of its axes' crossing: centre them.
        self.motif = (centre - 0.02 * self.unit, centre + 0.02 * self.unit)
        s = style
        radius = BOW_REACH / math.sin(BOW_HALF_SPAN)
        self.bow_centre = self.px(point(BELLY - radius, 0))
        self.bow_r = radius * self.unit
        self.tips = [self.px(point(BELLY - radius * (1 - math.cos(BOW_HALF_SPAN)), side * BOW_REACH)) for side in (-1, 1)]
        self.nock = self.px(point(NOCK, 0))
        self.head_tip = self.px(point(HEAD_TIP, 0))
        head_len, head_half = s["head"]
        self.head = [self.head_tip,
                     self.offset(self.head_tip, -head_len, head_half),
                     self.offset(self.head_tip, -head_len * 0.78, 0),
                     self.offset(self.head_tip, -head_len, -head_half)]
        vane_len, vane_out = s["vanes"]
        back = self.offset(self.nock, s["shaft"] * 1.2, 0)
        self.vanes = [[back,
                       self.offset(back, vane_len, 0),
                       self.offset(back, vane_len * 0.32, side * vane_out),
                       self.offset(back, -vane_len * 0.08, side * vane_out)] for side in (-1, 1)]
        self.stars = [(self.px(point(a, c)), r * size / 256) for a, c, r in STARS[:s["stars"]]]

    def px(self, p):
        return (self.motif[0] + p[0] * self.unit, self.motif[1] + p[1] * self.unit)

    @staticmethod
    def offset(p, along, across):
        return (p[0] + along * ALONG[0] + across * ACROSS[0], p[1] + along * ALONG[1] + across * ACROSS[1])

    def bow(self, p):
        """The bow: an arc bellying toward the head, thick at the grip and tapering to the tips."""
        dx, dy = p[0] - self.bow_centre[0], p[1] - self.bow_centre[1]
        angle = math.atan2(dy * ALONG[0] - dx * ALONG[1], dx * ALONG[0] + dy * ALONG[1])  # from the arrow's line
        t = min(1.0, abs(angle) / BOW_HALF_SPAN)
        width = self.style["bow_tip"] + (self.style["bow_grip"] - self.style["bow_tip"]) * (1 - t ** 1.6)
        if abs(angle) <= BOW_HALF_SPAN:
            return abs(math.hypot(dx, dy) - self.bow_r) - width
        tip = self.tips[0] if angle < 0 else self.tips[1]
        return math.hypot(p[0] - tip[0], p[1] - tip[1]) - self.style["bow_tip"]

    def grip(self, p):
        """A wrap with square ends where the hand holds the bow, on the larger sizes."""
        belly = self.offset(self.bow_centre, self.bow_r, 0)
        across = (p[0] - belly[0]) * ACROSS[0] + (p[1] - belly[1]) * ACROSS[1]
        return max(abs(across) - self.style["bow_grip"] * 1.5, self.bow(p))

    def string(self, p):
        return min(segment(p, tip, self.nock)[0] for tip in self.tips) - self.style["string"]

    def shaft(self, p):
        end = self.offset(self.head_tip, -self.style["head"][0] * 0.8, 0)
        return segment(p, self.nock, end)[0] - self.style["shaft"]

    def pixel(self, x, y):
        s = self.style
        p = (x, y)
        half = self.size / 2 - s["margin"]
        inside = rounded_square((x - self.centre[0], y - self.centre[1]), half, s["corner"])
        shape = coverage(inside)
        if shape == 0:
            return (0, 0, 0, 0)
        colour = sky(y, self.size)
        if s["rim"]:
            colour = mix(colour, INK, 0.16 * coverage(abs(inside + s["rim"]) - s["rim"] * 0.5))
        for centre, radius in self.stars:
            colour = mix(colour, INK_SOFT, 0.8 * coverage(math.hypot(x - centre[0], y - centre[1]) - radius))
        colour = mix(colour, INK_SOFT, coverage(self.string(p)))
        colour = mix(colour, GOLD, coverage(self.bow(p)))
        if s["grip_wrap"]:
            colour = mix(colour, EMBER, coverage(self.grip(p)))
        for vane in self.vanes:
            colour = mix(colour, ROSE, coverage(polygon(p, vane)))
        colour = mix(colour, INK, coverage(self.shaft(p)))
        colour = mix(colour, INK, coverage(polygon(p, self.head)))
        return colour + (round(255 * shape),)


def sky(y, size):
    return mix(NIGHT, DUSK, 0.85 * y / (size - 1))


def draw_pixels(grid):
    size = len(grid)
    return [[(0, 0, 0, 0) if c == "." else PIXEL_COLOURS.get(c, sky(y, size)) + (255,) for c in row]
            for y, row in enumerate(grid)]


def write_png(path, size, rows):
    raw = b"".join(b"\0" + bytes(v for px in row for v in px) for row in rows)

    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body))

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(png)


def main():
    folder = os.path.join(os.path.dirname(os.path.abspath(__file__)), "icons", "hicolor")
    drawn = {16: draw_pixels(PIXELS_16)}
    for size, style in SIZES.items():
        icon = Icon(size, style)
        drawn[size] = [[icon.pixel(x, y) for x in range(size)] for y in range(size)]
    for size, rows in sorted(drawn.items()):
        path = os.path.join(folder, f"{size}x{size}", "apps", "quiver.png")
        write_png(path, size, rows)
        print(path)
    return 0


if __name__ == "__main__":
    sys.exit(main())
