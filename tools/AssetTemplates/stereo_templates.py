#!/usr/bin/env python3
"""Writes the stereo games' layouts under assets/.
Run: python3 tools/AssetTemplates/stereo_templates.py
"""
import pathlib
import sys

sys.path.insert(0, str(pathlib.Path(__file__).resolve().parent))
from subgame_templates import node, image, label, write  # noqa: E402

STEREO = "Texture/Stereo/"


def stereo_item():
    # Landscape layout (1920 x 1080): the instruction on the left, the box in the middle, clear of the
    # direction pad at the lower right. The copies are turned back a quarter turn so their own y runs
    # across the trainee's view (red half to the left for a positive step), and their halves turned
    # with the view so the pictures stand upright.
    def copy(name, pos):
        half = lambda n: node(n, {"size": [200, 200], "rotation": -90}, [image()])
        return node(name, {"pos": pos, "size": [200, 200], "rotation": 90}, None, [half("blue"), half("red")])

    def mark(name, pos, text):
        return node(name, {"pos": pos, "size": [120, 56]}, [label(text, 36, "#000000")])

    cross = [copy("LeftE", [-300, 0]), copy("RightE", [300, 0]), copy("UpE", [0, 260]), copy("DownE", [0, -260]),
             mark("lefttx", [-300, -140], "左"), mark("righttx", [300, -140], "右"),
             mark("uptx", [0, 120], "上"), mark("downtx", [0, -400], "下")]
    picture = node("PictureGo", None, None, [
        node("Frame", {"pos": [-80, -60], "size": [960, 880]}, [image(STEREO + "frame")]),
        node("content", {"pos": [-80, -60], "size": [960, 880]}, None, cross),
        node("DemoE", {"pos": [-80, -60], "size": [200, 200]}, None, [
            node("blue", {"size": [200, 200]}, [image()]), node("red", {"size": [200, 200]}, [image()])]),
        node("Text", {"pos": [-760, -60], "size": [340, 640]}, [label("", 44, "#000000", "MiddleLeft", True)])],
        stretch=True)
    layout = node("Landscape", {"size": [1920, 1080]}, None, [
        node("Background", None, [image(color="#FFFFFF", raycast=True)], stretch=True),
        picture,
        node("RandomPointGo", None, None, None, stretch=True)])
    write("UI/Train/TrainingStereoItem", node("TrainingStereoItem", None, [{"type": "Canvas"}], [layout], stretch=True))


if __name__ == "__main__":
    stereo_item()
    print("stereo templates written")
