#!/usr/bin/env python3
"""Writes the block puzzle's layout under assets/ (landscape, 1920 x 1080 layout units).
Run: python3 tools/AssetTemplates/block_puzzle_templates.py

The puzzle keeps its board, tray and hammer in the units of its own root "Play" (cells of 100, the
board 800 x 1200 centred at (-20, 138), the tray below it); "Play" is scaled to fit under the top bar.
"""
import pathlib
import sys

sys.path.insert(0, str(pathlib.Path(__file__).resolve().parent))
from subgame_templates import node, image, label, button, write  # noqa: E402

PICS = "Texture/SimultaneousRussianBlock/"
# Scaled so that the board top (738) and a four-tall tray piece (down to -800) fit under the bar.
PLAY = {"pos": [0, -57], "size": [1500, 1600], "scale": [0.59, 0.59]}
HAMMER_AT = [580, -650]


def block_puzzle_item():
    # Seen by both eyes: the board's panel and the tray's, drawn behind the puzzle's root.
    back = node("PlayBack", dict(PLAY), None, [
        node("Board", {"pos": [-20, 138], "size": [840, 1240]}, [image(PICS + "board")]),
        node("Tray", {"pos": [-30, -670], "size": [880, 280]}, [image(PICS + "tray")]),
        node("HammerSlot", {"pos": HAMMER_AT, "size": [150, 150]}, [image(PICS + "slot")])])
    play = node("Play", dict(PLAY), None, [
        node("Hammer", {"pos": HAMMER_AT, "size": [100, 100]}, [image(PICS + "chuizi_blue")])])
    card = node("Card", {"size": [900, 560]}, [image("UI/Common/Pictures/tip_frame")], [
        node("Title", {"pos": [0, 170], "size": [800, 90]}, [label("游戏结束", 56)]),
        node("Score", {"pos": [0, 40], "size": [800, 90]}, [label("", 48)]),
        node("RestartButton", {"pos": [0, -160], "size": [360, 112]},
             [image("UI/Common/Pictures/button_primary", raycast=True), button("Landscape/GameOverPanel/Card/RestartButton")],
             [node("Text", None, [label("重新开始", 44, "#FFFFFF")], stretch=True)])])
    over = node("GameOverPanel", None, [image(color="#000000B0", raycast=True)], [card], stretch=True, active=False)
    layout = node("Landscape", {"size": [1920, 1080]}, None, [
        node("Background", None, [image(color="#000000", raycast=True)], stretch=True),
        node("FlickerBG", {"size": [2400, 2400]}, [image()], active=False),
        back, play, over])
    write("UI/Train/TrainingSimultaneousRussianBlockItem",
          node("TrainingSimultaneousRussianBlockItem", None, [{"type": "Canvas"}], [layout], stretch=True))


if __name__ == "__main__":
    block_puzzle_item()
    print("block puzzle templates written")
