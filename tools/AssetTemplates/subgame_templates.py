#!/usr/bin/env python3
"""Writes the sub-game templates (top bar, host, pad, leaderboard, game over, guidance and alignment
pages) under assets/, in the template format the engine reads. Run: python3 tools/AssetTemplates/subgame_templates.py
"""
import json
import pathlib

ROOT = pathlib.Path(__file__).resolve().parents[2]
ASSETS = ROOT / "assets"
ICONS = "Texture/Games/Common/"
PAGES = "Texture/Games/Pages/"
INK = "#2F3A45"
GREY = "#55606E"
LIGHT_INK = "#E6ECF2"
LIGHT_GREY = "#9AA4B0"


def node(name, rect=None, components=None, children=None, stretch=False, active=True):
    n = {"name": name, "layer": 5}
    if not active:
        n["active"] = False
    if stretch:
        n["stretch"] = True
    if rect:
        n["rect"] = rect
    if components:
        n["components"] = components
    if children:
        n["children"] = children
    return n


def image(sprite=None, color=None, raycast=False, aspect=False):
    c = {"type": "Image", "RaycastTarget": raycast}
    if sprite:
        c["Sprite"] = sprite
    if color:
        c["Color"] = color
    if aspect:
        c["PreserveAspect"] = True
    return c


def label(text, size=44, color=INK, align="MiddleCenter", wrap=False):
    return {"type": "Label", "Text": text, "FontSize": size, "Color": color, "Alignment": align, "Wrap": wrap, "RichText": False}


def button(path):
    return {"type": "Button", "TargetGraphic": "@" + path}


def write(path, tree):
    target = ASSETS / (path + ".json")
    target.parent.mkdir(parents=True, exist_ok=True)
    target.write_text(json.dumps(tree, ensure_ascii=False, indent=1) + "\n", encoding="utf-8")


def icon_button(name, parent_path, pos, anchor, icon, extra=None):
    path = parent_path + "/" + name if parent_path else name
    children = [node("Image", {"size": [64, 64]}, [image(ICONS + icon)])]
    if extra:
        children += extra
    return node(name, {"anchor": anchor, "pos": pos, "size": [112, 112]},
                [image(ICONS + "round_button", raycast=True), button(path)], children)


def top_bar():
    move = "MoveItem"
    pause_panel = node("PausePanel", None, [image(color="#1E263099", raycast=True), button(move + "/PausePanel")],
                       [node("Card", {"size": [560, 260]}, [image(ICONS + "pause_card")],
                             [node("Text", None, [label("已暂停，点击继续", 48, "#FFFFFF")], stretch=True)])],
                       stretch=True, active=False)
    bar = node("Bar", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 150]}, [image(ICONS + "bar")])
    back = icon_button("BackButton", move, [100, -75], [0, 1], "back")
    pause = node("PauseButton", {"anchor": [0, 1], "pos": [240, -75], "size": [112, 112]},
                 [image(ICONS + "round_button", raycast=True), button(move + "/PauseButton")],
                 [node("Text", None, [label("暂停", 40, "#FFFFFF")], stretch=True),
                  node("Image", {"size": [64, 64]}, [image(ICONS + "kaishi")])])
    voice = icon_button("VoiceButton", move, [380, -75], [0, 1], "yinliang")
    rank = icon_button("RankButton", move, [520, -75], [0, 1], "rank")
    score = node("ScoreText", {"anchor": [0.5, 1], "pos": [120, -75], "size": [360, 100]}, [label("", 48, "#FFFFFF")])
    sign = node("ZFGlassSign", {"anchor": [1, 1], "pos": [-240, -75], "size": [96, 96]}, [image(ICONS + "zhengjing")])
    fold = node("ControlMoveButton", {"anchor": [1, 1], "pos": [-100, -75], "size": [112, 112]},
                [image(ICONS + "round_button", raycast=True), button("ControlMoveButton")],
                [node("Image", {"size": [64, 64]}, [image(ICONS + "fold")])])
    distance = node("mDistanceText", {"anchor": [0.5, 1], "pos": [0, -210], "size": [700, 80]}, [label("", 40, "#FFFFFF")])
    write("Games/Common/BasePanel", node("BasePanel", None, None, [
        node("MoveItem", None, None, [pause_panel, bar, back, pause, voice, rank, score, sign], stretch=True),
        fold, distance], stretch=True))


def host():
    write("UI/Train/TrainingPanel", node("TrainingPanel", None, [{"type": "Canvas"}], [
        node("Backdrop", None, [image(color="#10161D", raycast=True)], stretch=True),
        node("ViewParent", None, None, stretch=True)], stretch=True))
    write("UI/Train/SubGameBase", node("SubGameBase", None, [{"type": "Canvas"}], stretch=True))
    # The stand-in for a game whose view is not in the app yet.
    write("UI/Train/PendingGame", node("PendingGame", None, [{"type": "Canvas"}], [
        node("Notice", {"size": [900, 300]}, [label("该项目的画面即将开放\n计时结束后自动结算", 48, "#C8D0DA", "MiddleCenter", True)])],
        stretch=True))


def pad():
    def arrow(name, pos, rotation):
        return node(name, {"anchor": [1, 0], "pos": pos, "size": [150, 150]},
                    [image(ICONS + "pad_button", raycast=True), button(name)],
                    [node("Image", {"size": [84, 84], "rotation": rotation}, [image(ICONS + "pad_arrow")])])
    write("Games/Common/VirtualCtrlPanel", node("VirtualCtrlPanel", None, None, [
        arrow("LeftButton", [-420, 260], 90), arrow("RightButton", [-140, 260], -90),
        arrow("UpButton", [-280, 400], 0), arrow("DownButton", [-280, 120], 180),
        node("InvisibilityButton", {"anchor": [0, 0], "pos": [238, 110], "size": [150, 150]},
             [image(ICONS + "pad_button", raycast=True), button("InvisibilityButton")],
             [node("Image", {"size": [84, 84]}, [image(ICONS + "pad_eye")])])], stretch=True))


def rank_panel():
    rows = []
    for i in range(1, 8):
        rows.append(node("Ceil_%d" % i, {"pos": [0, 420 - (i - 1) * 130], "size": [860, 110]}, [image(ICONS + "rank_row")], [
            node("Sign", {"anchor": [0, 0.5], "pos": [80, 0], "size": [84, 84]}, [image(ICONS + "medal_1")]),
            node("RankText", {"anchor": [0, 0.5], "pos": [80, 0], "size": [120, 80]}, [label("", 44, GREY)]),
            node("NameText", {"anchor": [0, 0.5], "pivot": [0, 0.5], "pos": [180, 0], "size": [420, 80]}, [label("", 44, INK, "MiddleLeft")]),
            node("ScoreText", {"anchor": [1, 0.5], "pivot": [1, 0.5], "pos": [-60, 0], "size": [220, 80]}, [label("", 44, "#4A8FE7", "MiddleRight")])]))

    def figure(name, title, x):
        return node(name, {"pos": [x, 0], "size": [280, 130]}, None, [
            node("Title", {"pos": [0, 32], "size": [280, 60]}, [label(title, 36, GREY)]),
            node("ValueText", {"pos": [0, -32], "size": [280, 70]}, [label("0", 52, INK)])])

    card = node("Landscape", {"size": [1080, 1920]}, None, [
        node("Card", {"size": [960, 1500]}, [image(ICONS + "rank_card", raycast=True)]),
        node("Title", {"pos": [0, 650], "size": [600, 90]}, [label("排行榜", 56)]),
        node("CloseButton", {"pos": [400, 650], "size": [88, 88]}, [image("UI/Common/Pictures/button_close", raycast=True), button("Landscape/CloseButton")],
             [node("Text", None, [label("×", 52, "#8A94A0")], stretch=True)]),
        node("LoadingText", {"pos": [0, 100], "size": [800, 100]}, [label("数据加载中... ...", 44, GREY)]),
        node("Ceils", {"size": [860, 1000], "pos": [0, 60]}, None, rows),
        node("SelfCeil", {"pos": [0, -680], "size": [860, 130]}, None, [
            figure("Score", "本次得分", -290), figure("HisMaxScore", "最高得分", 0), figure("TotalRank", "总排名", 290)]),
        # The panel places the pager 1100 above this point: between the last row and the own figures.
        node("PageSetContainer", {"pos": [0, -485 - 1100], "size": [860, 100]})])
    write("Games/Common/RankPanel", node("RankPanel", None, [{"type": "Canvas"}], [
        node("Mask", None, [image(color="#1E263099", raycast=True)], stretch=True), card], stretch=True))


def game_over():
    card = node("Landscape", {"size": [1080, 1920]}, None, [
        node("Card", {"size": [860, 560]}, [image(ICONS + "over_card", raycast=True)]),
        node("Title", {"pos": [0, 170], "size": [700, 90]}, [label("游戏结束", 56)]),
        node("Text", {"pos": [0, 40], "size": [700, 100]}, [label("本局已经完成，点击确定查看结果", 40, GREY)]),
        node("sureBtn", {"pos": [0, -160], "size": [360, 112]}, [image("UI/Common/Pictures/button_primary", raycast=True), button("Landscape/sureBtn")],
             [node("Text", None, [label("确定", 44, "#FFFFFF")], stretch=True)])])
    write("Games/Common/GameOver", node("GameOver", None, [{"type": "Canvas"}], [
        node("Mask", None, [image(color="#1E263099", raycast=True)], stretch=True), card], stretch=True))


EYES = {0: "左眼", 1: "右眼", 2: "双眼"}


def demos():
    # How the hand holds the device, per trained eye; the head-mounted device is worn.
    for eye, name in EYES.items():
        cover = {0: "请遮住右眼", 1: "请遮住左眼", 2: "双眼一起看"}[eye]
        for prefix, device, hold in (("HandAnimal_", "device_handheld", "双手握住训练器，贴近眼睛"),
                                     ("HeadHandAnimal_", "device_headmounted", "戴好头戴训练器，调整松紧")):
            write("Games/Common/" + prefix + str(eye), node(prefix + str(eye), None, None, [
                node("Device", {"pos": [-220, 20], "size": [300, 300]}, [image(PAGES + device, aspect=True)]),
                node("Hand", {"pos": [-220, -40], "size": [200, 200]}, [image(PAGES + "hand", aspect=True)]),
                node("Text", {"pos": [170, 40], "size": [460, 80]}, [label(hold, 36, INK)]),
                node("Eye", {"pos": [170, -60], "size": [460, 80]}, [label(name + "训练：" + cover, 36, "#4A8FE7")])], stretch=True))
    write("Games/Common/AdjustTrainGif", node("AdjustTrainGif", None, None, [
        node("E", {"pos": [-200, 0], "size": [300, 300]}, [image(PAGES + "e_card", aspect=True)]),
        node("Text", {"pos": [170, 40], "size": [460, 120]}, [label("看清E字开口的方向", 40, INK)]),
        node("Keys", {"pos": [170, -60], "size": [460, 100]}, [label("按训练器上对应的方向键", 36, GREY)])], stretch=True))


GAME_DEMOS = {
    "Games/Game_MiceEatCookies/Prefabs/MiceEatCookiesGif": ("小老鼠吃饼干", "E字开口朝哪边，就按哪个方向键，小老鼠就吃到饼干"),
    "Games/Game_Ringtoss/Prefabs/RingtossGif": ("套圈", "E字开口朝哪边，就按哪个方向键把圈套上"),
    "Games/Game_ShootTarget/Prefabs/ShootTargetGif": ("打靶", "E字开口朝哪边，就按哪个方向键射击"),
    "Games/Game_Shopping/Prefabs/ShoppingGif": ("购物", "E字开口朝哪边，就按哪个方向键选商品"),
    "Games/Game_BombDisposalExpert/Prefabs/BombDisposalExpertGif": ("拆弹专家", "E字开口朝哪边，就按哪个方向键剪线"),
    "Games/Game_CubeGame/Prefabs/Game_CubeGameGif": ("魔方", "E字开口朝哪边，就按哪个方向键转动魔方"),
    "Games/Game_MulEGame/Prefabs/MulEGameGif": ("多E字", "从左到右读出每个E字的开口方向"),
}


def game_demos():
    for path, (title, text) in GAME_DEMOS.items():
        name = path.rsplit("/", 1)[1]
        write(path, node(name, None, None, [
            node("E", {"pos": [-230, 0], "size": [300, 300]}, [image(PAGES + "e_card", aspect=True)]),
            node("Title", {"pos": [170, 80], "size": [460, 80]}, [label(title, 44, INK)]),
            node("Text", {"pos": [170, -40], "size": [460, 160]}, [label(text, 34, GREY, "MiddleCenter", True)])], stretch=True))


def guidance():
    write("Games/Common/SubGameGuidancePanel", node("SubGameGuidancePanel", None, [{"type": "Canvas"}], [
        node("Background", None, [image(color="#F3F6FA", raycast=True)], stretch=True),
        node("Title", {"anchor": [0.5, 1], "pos": [0, -110], "size": [700, 100]}, [label("训练指导", 56)]),
        node("BackButton", {"anchor": [0, 1], "pos": [90, -110], "size": [96, 96]},
             [image("UI/PersonCenter/ConnectionTrain/Pictures/back", raycast=True), button("BackButton")]),
        node("GameCard", {"pos": [0, 360], "size": [960, 700]}, [image(ICONS + "guidance_game_card")]),
        node("GameCaption", {"pos": [0, 760], "size": [900, 70]}, [label("怎么玩", 40, GREY)]),
        node("AnimationParent", {"pos": [0, 360], "size": [900, 640]}),
        node("HandCard", {"pos": [0, -380], "size": [960, 560]}, [image(ICONS + "guidance_hand_card")]),
        node("HandCaption", {"pos": [0, -40], "size": [900, 70]}, [label("怎么拿训练器", 40, GREY)]),
        node("HandAnimationParent", {"pos": [0, -400], "size": [900, 500]}),
        node("NextButton", {"anchor": [0.5, 0], "pos": [0, 160], "size": [640, 112]},
             [image("UI/PersonCenter/ConnectionTrain/Pictures/button_wide", raycast=True), button("NextButton")],
             [node("Text", None, [label("下一步", 46, "#FFFFFF")], stretch=True)]),
        # In the Next button's place while the start confirmation plays: a line and how far the prompt is.
        node("Waiting", {"anchor": [0.5, 0], "pos": [0, 160], "size": [640, 112]}, None, [
            node("Text", {"anchor": [0.5, 1], "pos": [0, -24], "size": [640, 56]}, [label("请认真听语音提示，训练马上开始", 38, "#2F3A45")]),
            node("Track", {"anchor": [0.5, 0], "pos": [0, 22], "size": [560, 20]}, [image(color="#D9E1EA")], [
                node("Fill", None, [dict(image(color="#3C8CF0"), Type="Filled", FillAmount=0)], stretch=True)])], active=False)], stretch=True))


# Instruction pages of the alignment panel: (title, text, pictures); the head-mounted pages say "头戴".
GAME_PAGES = {
    "10002": ("同时视飞镖", "戴好红蓝眼镜，用左右键移动弓，按上键射出飞镖"),
    "10003": ("同时视方块", "戴好红蓝眼镜，把方块拖到棋盘上，填满一行或一列即可消除"),
    "10004": ("红蓝脱抑制", "戴好红蓝眼镜，看闪动的方框里是什么，点下面一样的按钮"),
    "10005": ("清理车辆", "戴好红蓝眼镜，爪子对准垃圾时按任意键或点“抓！”，别抓到小鱼"),
    "20002": ("融合找不同", "戴好红蓝眼镜，找到不同的图案后按方向键"),
    "20003": ("融合找相同", "戴好红蓝眼镜，点选两个相同的图案"),
    "20004": ("猜猜我是谁", "戴好红蓝眼镜，看合成的图案，按方向键选择答案"),
    "20005": ("融合叠叠乐", "戴好红蓝眼镜，方块对齐时按方向键或投放键放下"),
    "30003": ("立体消除", "戴好红蓝眼镜，找到两个相同的立体图案，按确认键消除"),
    "30004": ("立体躲避", "戴好红蓝眼镜，用方向键躲开飞来的障碍物"),
    "30005": ("立体找一找", "戴好红蓝眼镜，找到浮起来的图案，按方向键选择"),
    "3_1": ("动态立体视", "戴好红蓝眼镜，看浮起来的图案往哪边动，按方向键回答"),
}
TYPE_PAGES = {
    "1": ("同时视训练", "戴好红蓝眼镜，红色镜片在左眼，蓝色镜片在右眼"),
    "2": ("融合训练", "戴好红蓝眼镜，两个图案合成一个时按方向键回答"),
    "3": ("立体视训练", "戴好红蓝眼镜，找出浮起来的图案，按方向键回答"),
    "5": ("同时视检查", "戴好红蓝眼镜，看到几个图案就回答几个"),
    "6": ("融合检查", "戴好红蓝眼镜，图案分成两个时按确认键"),
    "7": ("立体视检查", "戴好红蓝眼镜，找出浮起来的E字，按方向键回答开口方向"),
}
CHECK_PAGES = {
    "4_0": ("左眼调节检查", "请将遮挡片拨至右方，遮住右眼，用左眼看E字"),
    "4_1": ("右眼调节检查", "请将遮挡片拨至左方，遮住左眼，用右眼看E字"),
    "4_2": ("双眼调节检查", "请将遮挡片拨至上方，用双眼看E字"),
}


def page(name, title, text, head, pictures, img_pos=(-420, -20)):
    device = "device_headmounted" if head else "device_handheld"
    if head:
        text = "戴好头戴训练器，" + text.replace("戴好红蓝眼镜，", "")
    img_children = [node(n, {"pos": pos, "size": size}, [image(PAGES + sprite, aspect=True)]) for n, sprite, pos, size in pictures]
    return node(name, None, None, [
        node("Title", {"pos": [0, 400], "size": [1400, 100]}, [label(title, 60)]),
        node("img", {"pos": list(img_pos), "size": [700, 600]}, None, img_children),
        node("Device", {"pos": [420, 80], "size": [300, 300]}, [image(PAGES + device, aspect=True)]),
        node("Text", {"pos": [420, -200], "size": [760, 200]}, [label(text, 42, GREY, "MiddleCenter", True)])], stretch=True)


def alignment():
    pages = []
    for head in (False, True):
        p = "pageNew_" if head else "page_"
        for key, (title, text) in CHECK_PAGES.items():
            pages.append(page(p + key, title, text, head, [("Content", "occluder", [-120, 0], [260, 260]), ("E", "e_card", [180, 0], [240, 240])]))
        for key, (title, text) in TYPE_PAGES.items():
            if key == "6":
                # The fusion check's pair slides from (0, -800) to (0, -450) in its holder and grows by a quarter:
                # the holder sits high enough that the pair stays on the screen all the way, under smaller glasses.
                pages.append(page(p + key, title, text, head, [("Image", "red_blue_pair", [0, -450], [520, 300]), ("Glasses", "glasses", [0, -155], [440, 178])],
                                  img_pos=(-420, 410)))
                continue
            pages.append(page(p + key, title, text, head, [("Image", "red_blue_pair", [0, -120], [520, 300]), ("Glasses", "glasses", [0, 170], [520, 210])]))
        for key, (title, text) in GAME_PAGES.items():
            if head and key not in ("10002", "10003", "20002", "3_1"):
                continue
            pages.append(page(p + key, title, text, head, [("Glasses", "glasses", [0, 60], [560, 230]), ("Pair", "red_blue_pair", [0, -200], [420, 240])]))
    layout = node("Landscape", {"size": [1920, 1080]}, None, [
        node("Background", None, [image(color="#F3F6FA", raycast=True)], stretch=True),
        node("pages", None, None, pages, stretch=True),
        node("AdaptiveAnchor", {"pos": [-420, -20], "size": [10, 10]}),
        node("BackButton", {"anchor": [0, 1], "pos": [90, -90], "size": [96, 96]},
             [image("UI/PersonCenter/ConnectionTrain/Pictures/back", raycast=True), button("Landscape/BackButton")]),
        node("lastBt", {"anchor": [1, 0], "pos": [-360, 110], "size": [560, 112]},
             [image("UI/PersonCenter/ConnectionTrain/Pictures/button_wide", raycast=True), button("Landscape/lastBt")],
             [node("Text", None, [label("下一步", 46, "#FFFFFF")], stretch=True)])])
    write("UI/Train/AlignmentPanel", node("AlignmentPanel", None, [{"type": "Canvas"}], [layout], stretch=True))

    eye_pages = []
    for i, (title, text, sprite) in enumerate((("右眼调节检查", "请遮住左眼，用右眼看E字", "eye_right"),
                                               ("左眼调节检查", "请遮住右眼，用左眼看E字", "eye_left"),
                                               ("双眼调节检查", "请用双眼看E字", "eye_left"))):
        eye_pages.append(node("page_%d" % i, None, None, [
            node("Title", {"pos": [0, 400], "size": [1400, 100]}, [label(title, 60)]),
            node("Eye", {"pos": [-300, 0], "size": [300, 300]}, [image(PAGES + sprite, aspect=True)]),
            node("E", {"pos": [200, 0], "size": [300, 300]}, [image(PAGES + "e_card", aspect=True)]),
            node("Text", {"pos": [0, -260], "size": [1200, 100]}, [label(text, 44, GREY)])], stretch=True, active=False))
    eye_layout = node("Landscape", {"size": [1920, 1080]}, None, [
        node("Background", None, [image(color="#F3F6FA", raycast=True)], stretch=True)] + eye_pages + [
        node("BackButton", {"anchor": [0, 1], "pos": [90, -90], "size": [96, 96]},
             [image("UI/PersonCenter/ConnectionTrain/Pictures/back", raycast=True), button("Landscape/BackButton")]),
        node("lastBt", {"anchor": [1, 0], "pos": [-360, 110], "size": [560, 112]},
             [image("UI/PersonCenter/ConnectionTrain/Pictures/button_wide", raycast=True), button("Landscape/lastBt")],
             [node("Text", None, [label("下一步", 46, "#FFFFFF")], stretch=True)])])
    write("UI/Train/AdjustCheckAlignment", node("AdjustCheckAlignment", None, [{"type": "Canvas"}], [eye_layout], stretch=True))


def checks():
    # The accommodation check: the E is drawn at screen pixels over a white card, the instruction in the turned layout.
    write("UI/Train/AdjustCheckItem", node("AdjustCheckItem", None, [{"type": "Canvas"}], [
        node("Background", None, [image(color="#FFFFFF")], stretch=True),
        node("Landscape", {"size": [1920, 1080]}, None, [
            node("Text", {"anchor": [0.5, 0], "pos": [0, 90], "size": [1700, 100]},
                 [label("温馨提示：看清E字母的开口方向，按下训练仪对应方向键。", 40, GREY)])]),
        node("ESign", None, [{"type": "ESignImage"}], stretch=True)], stretch=True))

    # The stereo check: the blue and the red random-dot halves over each other on white, sized by the view.
    write("UI/Check/CheckItems/CheckStereoItem", node("CheckStereoItem", None, [{"type": "Canvas"}], [
        node("Background", None, [image(color="#FFFFFF")], stretch=True),
        node("Landscape", {"size": [1920, 1080]}, None, [
            node("ImageBlue", {"pos": [0, -10], "size": [800, 800]}, [{"type": "StereoHalfImage"}]),
            node("ImageRed", {"pos": [0, -10], "size": [800, 800]}, [{"type": "StereoHalfImage"}]),
            node("Text", {"anchor": [0.5, 0], "pos": [0, 60], "size": [1700, 80]}, [label("", 38, GREY)]),
            node("NoClearButton", {"anchor": [1, 0.5], "pos": [-200, 0], "size": [280, 112]},
                 [image(ICONS + "check_button_tall", raycast=True), button("Landscape/NoClearButton")],
                 [node("Text", None, [label("看不清", 44, "#FFFFFF")], stretch=True)])])], stretch=True))

    blend_check()
    simultaneous_check()
    write("UI/Train/NRAPRACheckItem", node("NRAPRACheckItem", None, [{"type": "Canvas"}], [
        node("Background", None, [image(color="#F3F6FA")], stretch=True),
        node("Landscape", {"size": [1920, 1080]}, None, [
            node("BackButton", {"anchor": [0, 1], "pos": [90, -230], "size": [96, 96]},
                 [image("UI/PersonCenter/ConnectionTrain/Pictures/back", raycast=True), button("Landscape/BackButton")])])], stretch=True))


def simultaneous_check():
    # The simultaneous-perception check: the red light above, two blue lights beside, the white one
    # below on a dark card; the four choices and the instruction in the answer panel.
    lights = "Texture/Check/Blend/light_"
    def toggle(name, pos):
        path = "Landscape/DownItem/Toggles/" + name
        return node(name, {"anchor": [0, 0.5], "pivot": [0, 0.5], "pos": pos, "size": [340, 70]},
                    [image(color="#FFFFFF00", raycast=True), {"type": "Toggle", "Graphic": "@" + path + "/Box/Check"}], [
            node("Box", {"anchor": [0, 0.5], "pos": [24, 0], "size": [40, 40]}, [image(color="#C8D0DA")], [
                node("Check", {"size": [26, 26]}, [image(color="#4A8FE7")])]),
            node("Label", {"anchor": [0, 0.5], "pivot": [0, 0.5], "pos": [56, 0], "size": [300, 70]}, [label("", 28, INK, "MiddleLeft")])])
    write("UI/Check/CheckItems/CheckSimultaneousItem", node("CheckSimultaneousItem", None, [{"type": "Canvas"}], [
        node("Background", None, [image(color="#000000")], stretch=True),
        node("Landscape", {"size": [1920, 1080]}, None, [
            node("Picture", {"pos": [0, 150], "size": [520, 520]}, None, [
                node("Red", {"pos": [0, 170], "size": [130, 130]}, [image(lights + "red")]),
                node("BlueLeft", {"pos": [-170, 0], "size": [130, 130]}, [image(lights + "blue")]),
                node("BlueRight", {"pos": [170, 0], "size": [130, 130]}, [image(lights + "blue")]),
                node("White", {"pos": [0, -170], "size": [130, 130]}, [image(lights + "white")])]),
            node("DownItem", {"anchor": [0.5, 0], "pivot": [0.5, 0], "pos": [0, 40], "size": [1452, 212]}, [image(color="#F3F6FA")], [
                node("Text", {"anchor": [0.5, 1], "pos": [0, -45], "size": [1400, 70]}, [label("", 32, GREY)]),
                node("Toggles", {"anchor": [0.5, 0], "pos": [0, 60], "size": [1452, 80]}, None, [
                    toggle("TwoToggle", [20, 0]), toggle("ThreeToggle", [375, 0]),
                    toggle("FourToggle", [730, 0]), toggle("FiveToggle", [1085, 0])])])])], stretch=True))


# Drawn at the bar's button size (260 x 100), so the round ends stay round.
CHECK_BUTTON = ICONS + "check_button"


def text_button(name, path, pos, size, text, anchor=(0.5, 0), active=True):
    return node(name, {"anchor": list(anchor), "pos": pos, "size": size},
                [image(CHECK_BUTTON, raycast=True), button(path)],
                [node("Text", None, [label(text, 40, "#FFFFFF")], stretch=True)], active=active)


def blend_check():
    # The fusion check: the two half-images in the middle, the angle and the marks above, the controls
    # and the folding settings panel (mode, sensitivity) below, all in the turned layout.
    d = "Landscape/Down/"
    dropdown_path = d + "DownRight/ModeSelection/Dropdown"
    dropdown = node("Dropdown", {"anchor": [1, 0.5], "pos": [-170, 0], "size": [300, 80]},
                    [image("UI/HomePage/Pictures/field", raycast=True),
                     {"type": "Dropdown", "Template": "@" + dropdown_path + "/Template", "CaptionText": "@" + dropdown_path + "/Label",
                      "ItemText": "@" + dropdown_path + "/Template/Viewport/Content/Item/Item Label"}],
                    [node("Label", {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [30, 0], "offsetMax": [-70, 0]}, [label("", 36, INK, "MiddleLeft")]),
                     node("Arrow", {"anchor": [1, 0.5], "pos": [-42, 0], "size": [48, 48]}, [image("UI/HomePage/Pictures/arrow_down")]),
                     # The list opens upwards on a framed card, so it covers neither the sensitivity slider below
                     # nor the page through it; it is as tall as its rows.
                     node("Template", {"anchor": [0.5, 1], "pivot": [0.5, 0], "pos": [0, 8], "size": [300, 164]},
                          [image("UI/HomePage/Pictures/field", raycast=True)], [
                         node("Viewport", {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [16, 20], "offsetMax": [-16, -20]}, None, [
                             node("Content", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 16]},
                                  [image(color="#FFFFFF", raycast=True)], [
                                 node("Item", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 62]},
                                      [image(color="#FFFFFF", raycast=True), {"type": "Toggle"}],
                                      [node("Item Label", {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [30, 0], "offsetMax": [-20, 0]},
                                            [label("", 36, INK, "MiddleLeft")])])])])], active=False)])
    slider_path = d + "DownRight/JSLMD/Slider"
    slider = node("Slider", {"anchor": [1, 0.5], "pos": [-300, 0], "size": [340, 70]},
                  [image(color="#FFFFFF00", raycast=True),
                   {"type": "Slider", "FillRect": "@" + slider_path + "/Fill Area/Fill", "HandleRect": "@" + slider_path + "/Handle Slide Area/Handle",
                    "MinValue": 0, "MaxValue": 1, "Value": 0.26666668}],
                  [node("Background", {"anchorMin": [0, 0.5], "anchorMax": [1, 0.5], "offsetMin": [0, -6], "offsetMax": [0, 6]}, [image(color="#D5DCE4")]),
                   node("Fill Area", {"anchorMin": [0, 0.5], "anchorMax": [1, 0.5], "offsetMin": [0, -6], "offsetMax": [0, 6]}, None, [
                       node("Fill", {"anchorMin": [0, 0], "anchorMax": [0.5, 1], "offsetMin": [0, 0], "offsetMax": [0, 0]}, [image(color="#4A8FE7")])]),
                   node("Handle Slide Area", {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [28, 0], "offsetMax": [-28, 0]}, None, [
                       node("Handle", {"anchor": [0.5, 0.5], "size": [56, 56]}, [image("UI/NewUserLogin/Pictures/slider_handle")])]),
                   node("Text", {"anchor": [1, 0.5], "pivot": [0, 0.5], "pos": [30, 0], "size": [120, 60]}, [label("0.8", 38, INK, "MiddleLeft")])])
    settings = node("DownRight", {"anchor": [1, 0], "pos": [-420, 300], "size": [780, 260]}, [image(color="#FFFFFF")], [
        node("ModeSelection", {"anchor": [0.5, 1], "pos": [0, -65], "size": [740, 90]}, None, [
            node("Title", {"anchor": [0, 0.5], "pivot": [0, 0.5], "pos": [20, 0], "size": [300, 80]}, [label("检查模式", 38, INK, "MiddleLeft")]), dropdown]),
        node("JSLMD", {"anchor": [0.5, 0], "pos": [0, 70], "size": [740, 90]}, None, [
            node("Title", {"anchor": [0, 0.5], "pivot": [0, 0.5], "pos": [20, 0], "size": [200, 80]}, [label("灵敏度", 38, INK, "MiddleLeft")]), slider])])
    down = node("Down", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "size": [0, 170]}, [image(color="#EEF2F7")], [
        node("LeftTipText", {"anchor": [0, 0.5], "pivot": [0, 0.5], "pos": [40, 0], "size": [900, 150]}, [label("", 32, GREY, "MiddleLeft", True)]),
        text_button("BeginButton", d + "BeginButton", [-740, 85], [260, 100], "开始", (1, 0)),
        text_button("SignButton", d + "SignButton", [-740, 85], [260, 100], "标记破裂点", (1, 0), active=False),
        text_button("LeftButton", d + "LeftButton", [-460, 85], [260, 100], "分开一步", (1, 0), active=False),
        text_button("ResetButton", d + "ResetButton", [-180, 85], [260, 100], "重置", (1, 0)),
        node("PackUpButton", {"anchor": [1, 0], "pos": [-460, 85], "size": [260, 100]}, [image(CHECK_BUTTON, raycast=True), button(d + "PackUpButton")], [
            node("Text", {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [0, 0], "offsetMax": [-60, 0]}, [label("收起", 40, "#FFFFFF")]),
            node("Image", {"anchor": [1, 0.5], "pos": [-50, 0], "size": [48, 48]}, [image(ICONS + "fold")])]),
        settings])
    write("UI/Check/CheckItems/CheckBlendItem", node("CheckBlendItem", None, [{"type": "Canvas"}], [
        # Black, as under the fusion trainings: the red half is the left eye's, so the red moving left parts them outward.
        node("Background", None, [image(color="#000000")], stretch=True),
        node("Landscape", {"size": [1920, 1080]}, None, [
            node("Center", {"pos": [0, 140], "size": [960, 720]}, None, [
                node("Blue", {"size": [640, 480]}, [image("Texture/Check/Blend/blend_blue")]),
                node("Red", {"size": [640, 480]}, [image("Texture/Check/Blend/blend_red")])]),
            node("RongHeTitalText", {"anchor": [0, 1], "pivot": [0, 0.5], "pos": [60, -220], "size": [360, 70]}, [label("融合角度", 40, LIGHT_INK, "MiddleLeft")], [
                node("RongHeValueText", {"anchor": [0, 0.5], "pivot": [0, 0.5], "pos": [0, -70], "size": [360, 70]}, [label("0Δ", 48, "#4A8FE7", "MiddleLeft")])]),
            node("SignTitalText", {"anchor": [1, 1], "pivot": [1, 0.5], "pos": [-60, -220], "size": [420, 70]}, [label("破裂点", 40, LIGHT_INK, "MiddleRight")], [
                node("FenKaiTitle", {"anchor": [0, 0.5], "pivot": [0, 0.5], "pos": [0, -70], "size": [200, 70]}, [label("分开", 36, LIGHT_GREY, "MiddleLeft")]),
                node("FenKaiValueText", {"anchor": [1, 0.5], "pivot": [1, 0.5], "pos": [0, -70], "size": [220, 70]}, [label("--", 44, LIGHT_INK, "MiddleRight")]),
                node("FuCouTitle", {"anchor": [0, 0.5], "pivot": [0, 0.5], "pos": [0, -140], "size": [200, 70]}, [label("辐辏", 36, LIGHT_GREY, "MiddleLeft")]),
                node("FuCouValueText", {"anchor": [1, 0.5], "pivot": [1, 0.5], "pos": [0, -140], "size": [220, 70]}, [label("--", 44, LIGHT_INK, "MiddleRight")])]),
            down])], stretch=True))


if __name__ == "__main__":
    top_bar()
    host()
    pad()
    rank_panel()
    game_over()
    demos()
    game_demos()
    guidance()
    alignment()
    checks()
    print("sub-game templates written under", ASSETS)
