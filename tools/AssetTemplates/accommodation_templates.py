#!/usr/bin/env python3
"""Writes the accommodation training templates under assets/. Run: python3 tools/AssetTemplates/accommodation_templates.py"""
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


if __name__ == "__main__":
    plain_view()
    print("accommodation templates written under", ASSETS)
