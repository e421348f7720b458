#!/usr/bin/env python3
"""Writes the mice and shopping game templates under assets/. Run: python3 tools/AssetTemplates/mice_shopping_templates.py"""
from subgame_templates import ASSETS, image, label, node, write

MICE = "Texture/Games/Game_MiceEatCookies/"
SHOP = "Texture/Games/Game_Shopping/"


def point(name, x, y):
    return node(name, {"pos": [x, y], "size": [10, 10]})


def mice_game():
    # A meadow under the game bar: the cookie jar food falls from, the mouse hole at the bottom and
    # the landing area between the four bounds. Points are in the 1080 x 1920 layout, centre 0.
    write("Games/Game_MiceEatCookies/Prefabs/Game_MiceEatCookies", node("Game_MiceEatCookies", None, [{"type": "Canvas"}], [
        node("Background", None, [image(MICE + "bg")], stretch=True),
        node("Jar", {"pos": [-330, 640], "size": [260, 260]}, [image(MICE + "jar")]),
        node("Hole", {"pos": [0, -700], "size": [300, 170]}, [image(MICE + "hole")]),
        point("SpawnPoint_f", -330, 640), point("ApproachPoint_f", 60, 560),
        point("HomePoint_f", 0, -690),
        point("LeftPoint_f", -400, -300), point("RightPoint_f", 400, -300),
        point("UpPoint_f", 0, 380), point("DownPoint_f", 0, -380),
        # Food, mounds and the mouse live here, so they stay under the game bar and the E it draws.
        node("Field", None, None, stretch=True),
    ], stretch=True))
    # A food: its picture, the white plate the E sits on, and the box the mouse touches.
    write("Games/Game_MiceEatCookies/Prefabs/Food_Item", node("Food_Item", {"size": [220, 220]},
        [{"type": "BoxCollider2D", "Size": [170, 170]}], [
        node("Food_f", None, [image(MICE + "hanbao", aspect=True)], stretch=True),
        node("EBg_f", {"size": [96, 96]}, [image(MICE + "ebg")], active=False),
    ]))
    # The mouse: trail first (under the body), the body its clips play on, the stars or confetti above.
    write("Games/Game_MiceEatCookies/Prefabs/Mice", node("Mice", {"size": [180, 180]},
        [{"type": "CircleCollider2D", "IsTrigger": True, "Radius": 60}], [
        node("LineRenderer", None, [{"type": "Line", "UseWorldSpace": True, "Width": 14, "Color": "#8A5A2ECC"}], stretch=True),
        node("Body", {"size": [180, 180]}, [image(MICE + "waiting_0_1")]),
        node("Dizziness", {"pos": [0, 120], "size": [200, 110]}, [image(MICE + "xuanyun1")], [
            node("Eye", {"pos": [0, -95], "size": [110, 50]}, [image(MICE + "eye")]),
        ], active=False),
    ]))
    write("Games/Game_MiceEatCookies/Prefabs/Mound", node("Mound", {"size": [170, 110]}, [image(MICE + "mound_1_1")]))


def animator(name, frames, then):
    # Plays the burst once whenever the object is switched on, then rests on its first picture.
    return {"type": "Animator", "DefaultState": name, "States": [
        {"Name": name, "FramePaths": frames, "Interval": 0.12, "Loop": False, "Next": "rest"},
        {"Name": "rest", "FramePaths": [then], "Interval": 0.2, "Loop": True},
    ]}


def shopping_game():
    # The shop's background is the root's picture; the goods fall from the top point down the
    # middle with the E on their label; the bin bottom left, the cart bottom right.
    write("Games/Game_Shopping/Prefabs/Game_Shopping", node("Game_Shopping", None, [{"type": "Canvas"}, image(SHOP + "bg_0")], [
        point("topPoint", 0, 640),
        node("successImg", {"pos": [0, 160], "size": [560, 300]}, [image(SHOP + "success")],
             [node("Text", {"pos": [0, -52], "size": [420, 70]}, [label("太棒了！", 46, "#FFFFFF")])]),
        node("moveCart", {"pos": [1200, -600], "size": [460, 460]}, [image(SHOP + "move_cart")], active=False),
        node("goods", {"size": [240, 240]}, [image(SHOP + "snack/aoliao")], [
            node("eyePicE", {"pos": [0, -8], "size": [104, 104]}, [image(SHOP + "e_label")], [point("E", 0, 0)]),
        ], active=False),
        node("ashcan", {"pos": [-320, -770], "size": [250, 270]},
             [image(SHOP + "ashcan_0"), animator("gulp", [SHOP + "ashcan_1", SHOP + "ashcan_1", SHOP + "ashcan_0"], SHOP + "ashcan_0")],
             [point("point", 0, 70)]),
        node("shoppingCart", {"pos": [300, -750], "size": [340, 340]},
             [image(SHOP + "cart_0"), animator("bounce", [SHOP + "cart_1", SHOP + "cart_0", SHOP + "cart_1"], SHOP + "cart_0")],
             [point("point", 10, 70)]),
    ], stretch=True))


if __name__ == "__main__":
    mice_game()
    shopping_game()
    print("mice and shopping templates written under", ASSETS)
