#!/usr/bin/env python3
"""Writes the fusion training's layout under assets/ (landscape, 1920 x 1080 layout units).
Run: python3 tools/AssetTemplates/binocular_templates.py
"""
import pathlib
import sys

sys.path.insert(0, str(pathlib.Path(__file__).resolve().parent))
from subgame_templates import node, image, label, write  # noqa: E402


def blend_item():
    def answer(name, pos, text):
        return node(name, {"pos": pos, "size": [170, 170]}, [image()], [
            node("Text", {"pos": [0, -115], "size": [160, 56]}, [label(text, 40, "#000000")])])

    card = node("ResultImg", {"pos": [-160, -100], "size": [1080, 760]}, [image(color="#FFFFFF")], [
        node("Text", {"pos": [0, 320], "size": [1000, 110]}, [label("", 38, "#000000", "MiddleCenter", True)]),
        node("content", {"pos": [0, -20], "size": [900, 640]}, None, [
            answer("Up", [0, 190], "上"), answer("Down", [0, -220], "下"),
            answer("Left", [-330, -15], "左"), answer("Right", [330, -15], "右")])], active=False)
    layout = node("Landscape", {"size": [1920, 1080]}, None, [
        node("Background", None, [image(color="#000000", raycast=True)], stretch=True),
        node("Quest", {"pos": [0, -40], "size": [10, 10]}, None, [
            node("LeftImg", {"size": [220, 220]}, [image()], active=False),
            node("RightImg", {"size": [220, 220]}, [image()], active=False)]),
        node("RangeText", {"anchor": [0, 1], "pivot": [0, 0.5], "pos": [60, -200], "size": [640, 70]},
             [label("", 44, "#FFFFFF", "MiddleLeft")]),
        node("TimeText", {"anchor": [1, 1], "pivot": [1, 0.5], "pos": [-60, -200], "size": [500, 70]},
             [label("", 44, "#FFFFFF", "MiddleRight")]),
        card])
    write("UI/Train/TrainingBlendItem", node("TrainingBlendItem", None, [{"type": "Canvas"}], [layout], stretch=True))


if __name__ == "__main__":
    blend_item()
    print("binocular templates written")
