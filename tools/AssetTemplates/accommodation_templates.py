#!/usr/bin/env python3
"""Writes the accommodation training templates under assets/. Run: python3 tools/AssetTemplates/accommodation_templates.py"""
import json

from subgame_templates import ASSETS, image, label, node, write

TEXTURE = "Texture/Games/Accommodation/"


def plain_view():
    # A white training screen: the E row (drawn by its material), the finger under the E being
    # answered and the lens line, which the view moves into the top bar.
    write("UI/Train/TrainingAdjustItem", node("TrainingAdjustItem", None, [{"type": "Canvas"}], [
        node("Background", None, [image(color="#FFFFFF")], stretch=True),
        node("ESign", None, [{"type": "ESignImage"}], stretch=True, active=False),
        node("ShouZhi", {"size": [120, 120]}, [image(TEXTURE + "shouzhi", aspect=True)], active=False),
        node("TipText", {"anchor": [0.5, 1], "pos": [0, -210], "size": [1000, 80]},
             [dict(label("", 40, "#2F3A45"), RichText=True)]),
    ], stretch=True))


def multiple_e_bar():
    # The game bar with the E image of the several-E games under its buttons.
    bar = json.loads((ASSETS / "Games/Common/BasePanel.json").read_text(encoding="utf-8"))
    bar["children"].insert(0, node("E_f", None, [{"type": "ESignImage"}], stretch=True, active=False))
    write("Games/Common/MultipleEBasePanel", bar)


def multiple_e_game():
    # A white card for the 6 x 6 grid; the four corner points bound the grid's area.
    def corner(name, x, y):
        return node(name, {"pos": [x, y], "size": [10, 10]})
    write("Games/Game_MulEGame/Prefabs/Game_MulEGame", node("Game_MulEGame", None, [{"type": "Canvas"}], [
        node("Background", None, [image(color="#EAF2FB")], stretch=True),
        node("Card", {"pos": [0, -60], "size": [1000, 1000]}, [image(color="#FFFFFF")]),
        corner("LeftUpPoint", -480, 420), corner("LeftDownPoint", -480, -540),
        corner("RightUpPoint", 480, 420), corner("RightDownPoint", 480, -540),
        node("ShouZhi", {"size": [90, 90]}, [image(TEXTURE + "shouzhi", aspect=True)], active=False),
    ], stretch=True))


if __name__ == "__main__":
    plain_view()
    multiple_e_bar()
    multiple_e_game()
    print("accommodation templates written under", ASSETS)
