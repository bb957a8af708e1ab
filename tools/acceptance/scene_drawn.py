#!/usr/bin/env python3
"""Checks that a 1280x720 screenshot of a level shows the 3D scene: the sky band at the top and the ground on the
right (outside the dialogs and cards in the middle) are neither black nor the same colour, and the ground has detail.
Usage: scene_drawn.py SCREENSHOT.png   (exit 0 when drawn, 1 with the reason otherwise)"""

import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from velmo_window import colour_distance, region_colour  # noqa: E402

# Regions in window pixels, clear of the coin counter, the gear, the cards and the bottom buttons.
SKY = (300, 0, 680, 60)
GROUND = (1040, 300, 230, 260)
# Even behind the consent dialog's dimming the sky is about (30, 38, 50) and the ground 19 apart from it, with
# trees and huts giving it a spread of about 10; a cleared or black frame has none of that.
MIN_BRIGHTNESS = 20.0
MIN_DIFFERENCE = 10.0
MIN_GROUND_SPREAD = 3.0


def check(png):
    """None when the scene is drawn, else why not."""
    if not os.path.isfile(png):
        return "there is no screenshot"
    sky, _ = region_colour(png, SKY)
    ground, spread = region_colour(png, GROUND)
    fmt = lambda c: "(" + ", ".join(f"{v:.0f}" for v in c) + ")"  # noqa: E731
    if max(sky) < MIN_BRIGHTNESS:
        return f"the sky region {SKY} is black {fmt(sky)}"
    if max(ground) < MIN_BRIGHTNESS:
        return f"the ground region {GROUND} is black {fmt(ground)}"
    if colour_distance(sky, ground) < MIN_DIFFERENCE:
        return f"sky {fmt(sky)} and ground {fmt(ground)} are the same colour: no scene drawn"
    if spread < MIN_GROUND_SPREAD:
        return f"the ground region {GROUND} is flat (spread {spread:.1f}): no scene drawn"
    return None


def main():
    if len(sys.argv) != 2:
        print(__doc__, file=sys.stderr)
        return 2
    why = check(sys.argv[1])
    if why:
        print(f"scene not drawn in {sys.argv[1]}: {why}")
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
