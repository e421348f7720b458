#!/usr/bin/env python3
"""Writes the simultaneous-perception training's layout under assets/ (landscape, 1920 x 1080 layout units).
Run: python3 tools/AssetTemplates/simultaneous_templates.py
"""
import pathlib
import sys

sys.path.insert(0, str(pathlib.Path(__file__).resolve().parent))
from subgame_templates import node, image, write  # noqa: E402


def simultaneous_item():
    layout = node("Landscape", {"size": [1920, 1080]}, None, [
        node("Background", None, [image(color="#000000", raycast=True)], stretch=True),
        # The striped background turns under the signs; large enough that its corners stay off screen.
        node("FlickerBG", {"size": [2400, 2400]}, [image()], active=False),
        node("ESignTwo", {"pos": [0, -40], "size": [320, 320]}, [image()], active=False),
        node("ESignOne", {"pos": [0, -40], "size": [320, 320]}, [image()], active=False)])
    write("UI/Train/TrainingSimultaneousItem",
          node("TrainingSimultaneousItem", None, [{"type": "Canvas"}], [layout], stretch=True))


if __name__ == "__main__":
    simultaneous_item()
    print("simultaneous templates written")
