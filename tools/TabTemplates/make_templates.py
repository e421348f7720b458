#!/usr/bin/env python3
"""Writes the templates of the home page, the training tab and the check tab (assets/UI/HomePage,
assets/UI/Train, assets/UI/Check) from one description, so the three tab pages share their bars.
Run from anywhere: python3 tools/TabTemplates/make_templates.py"""
import json, os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
INK, GREY, PALE, BLUE, ORANGE, BG = "#2F3A45", "#8A94A0", "#E3E8EE", "#4A8FE7", "#F59E3B", "#F3F6FA"
HP, TP, CP = "UI/HomePage/Pictures/", "UI/Train/Pictures/", "UI/Check/Pictures/"


def node(name, rect=None, comps=None, children=None, active=True, stretch=False):
    n = {"name": name, "layer": 5}
    if not active:
        n["active"] = False
    if stretch:
        n["stretch"] = True
    if rect is not None:
        n["rect"] = rect
    if comps:
        n["components"] = comps
    if children:
        n["children"] = children
    return n


def top(x, y, w, h, pivot=(0.5, 0.5)):
    return {"anchor": [0.5, 1], "pivot": list(pivot), "pos": [x, y], "size": [w, h]}


def at(ax, ay, x, y, w, h, pivot=(0.5, 0.5)):
    return {"anchor": [ax, ay], "pivot": list(pivot), "pos": [x, y], "size": [w, h]}


def fill(l=0, b=0, r=0, t=0):
    return {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [l, b], "offsetMax": [-r, -t]}


def image(sprite=None, color=None, raycast=False, **extra):
    c = {"type": "Image", "RaycastTarget": raycast}
    if sprite:
        c["Sprite"] = sprite
    if color:
        c["Color"] = color
    c.update(extra)
    return c


def label(text, size=36, color=INK, align="MiddleCenter", wrap=False, **extra):
    c = {"type": "Label", "Text": text, "FontSize": size, "Color": color, "Alignment": align, "Wrap": wrap}
    c.update(extra)
    return c


def text(name, rect, t, size=36, color=INK, align="MiddleCenter", **extra):
    return node(name, rect, [label(t, size, color, align, **extra)])


def bar(selected_text):
    tabs = [("homePageBt", -450, "首页", "yonghu_moren"), ("TrainBt", -175, "训练", "kongzhi_moren"),
            ("CheckBt", 175, "检查", "yiqi_moren"), ("personBt", 450, "我的", "gerenzhongxin_moren")]
    buttons = []
    for name, x, t, icon in tabs:
        buttons.append(node(name, at(0.5, 0, x, 21, 250, 140, (0.5, 0)),
                            [image(color="#FFFFFF00", raycast=True), {"type": "Button"}],
                            [node("img", at(0.5, 0.5, 0, 22, 72, 72), [image("UI/Sprites/" + icon)],
                                  [text("Text", at(0.5, 0.5, 0, -66, 240, 48), t, 30, GREY)])]))
    return node("DownImg", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "pos": [0, 0], "size": [0, 180]},
                [image("UI/Common/Pictures/nav_bar", raycast=True)],
                [node("Line", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 2]}, [image(color=PALE)])] + buttons)


def title_bar(t):
    return node("TitleBar", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, 0], "size": [0, 120]},
                [image(color="#FFFFFF")], [text("Title", fill(), t, 46)])


# Every open option list stands out from the white card under it by a frame of this colour, LIST_EDGE wide.
LIST_FRAME, LIST_EDGE = "#D5DCE4", 2


def dropdown(name, rect, path, font=38, row=80, width=420):
    """A drop-down drawn as a rounded field; its open list hangs below it, its rows inside the list frame."""
    return node(name, rect, [image(HP + "field", raycast=True),
                             {"type": "Dropdown", "Template": "@" + path + "/Template", "CaptionText": "@" + path + "/Label",
                              "ItemText": "@" + path + "/Template/Viewport/Content/Item/Item Label"}],
                [text("Label", fill(30, 0, 70, 0), "", font, INK, "MiddleLeft", RichText=False),
                 node("Arrow", at(1, 0.5, -42, 0, 48, 48), [image(HP + "arrow_down")]),
                 node("Template", at(0.5, 0, 0, -8, width, 10, (0.5, 1)), None,
                      [node("Viewport", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 10]}, None,
                            [node("Content", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, row + 2 * LIST_EDGE]},
                                  [image(color=LIST_FRAME, raycast=True)],
                                  [node("Item", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1],
                                                 "pos": [0, -LIST_EDGE], "size": [-2 * LIST_EDGE, row]},
                                        [image(color="#FFFFFF", raycast=True), {"type": "Toggle"}],
                                        [text("Item Label", fill(30, 0, 20, 0), "", font, INK, "MiddleLeft", RichText=False),
                                         node("Line", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "size": [-40, 2]},
                                              [image(color="#E8ECF1")])])])])], active=False)])


def home():
    time_card = node("time", top(0, -300, 1000, 300), [image(HP + "card_today")], [
        text("Title", at(0, 1, 40, -45, 400, 60, (0, 0.5)), "今日训练", 40, INK, "MiddleLeft"),
        node("bg", at(0.5, 1, 0, -120, 900, 40), [image(HP + "bar_track")],
             [node("slider", fill(), [image(HP + "bar_fill", Type="Filled", FillAmount=0)])]),
        # Level with the two captions beside it (their middles stand 120 above the card's bottom).
        text("planned", at(0.17, 0, 0, 120, 300, 50), "计划(分钟)", 32, GREY),
        text("minute", at(0.17, 0, 0, 50, 300, 70), "0", 56, INK),
        node("TrainTm", at(0.5, 0, 0, 80, 300, 120), None,
             [text("caption", at(0.5, 1, 0, -20, 300, 50), "已训练(分钟)", 32, GREY),
              text("minute", at(0.5, 0, 0, 30, 300, 70), "0", 56, ORANGE)]),
        node("TrainTmLeft", at(0.83, 0, 0, 80, 300, 120), None,
             [text("caption", at(0.5, 1, 0, -20, 300, 50), "剩余(分钟)", 32, GREY),
              text("minute", at(0.5, 0, 0, 30, 300, 70), "0", 56, BLUE)]),
    ])
    fixed = node("FixedTop", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, -120], "size": [0, 560]}, None, [
        node("tx", top(0, -80, 1000, 120), [image(HP + "card_user")],
             [text("caption", at(0, 0.5, 40, 0, 400, 60, (0, 0.5)), "当前训练用户", 38, INK, "MiddleLeft"),
              dropdown("PlayerDropDown", at(1, 0.5, -250, 0, 420, 96), "FixedTop/tx/PlayerDropDown")]),
        time_card,
        text("Text", top(0, -510, 1000, 60), "今日训练尚未完成，继续加油吧！", 34, ORANGE),
    ])
    row_cols = [("projectTx", 20, 300), ("relax", 330, 130), ("adjust", 460, 130), ("correctRate", 590, 150), ("trainingtm", 740, 250)]
    head = node("Head", top(0, 70, 1000, 60), None,
                [text(n, at(0, 0.5, x, 0, w, 60, (0, 0.5)), t, 32, GREY, "MiddleLeft" if n == "projectTx" else "MiddleCenter")
                 for (n, x, w), t in zip(row_cols, ["项目", "放松", "调节", "正确率", "训练时长"])])
    record = node("TrainRecord", top(0, -20, 1000, 640, (0.5, 1)), [image(color="#FFFFFF")], [
        text("Title", at(0, 1, 40, -60, 400, 70, (0, 0.5)), "训练记录", 42, INK, "MiddleLeft"),
        node("DatePicker", at(1, 1, -250, -60, 420, 96), [
            image(HP + "field", raycast=True),
            {"type": "DatePicker", "CaptionText": "@BgView/Viewport/Content/TrainRecord/DatePicker/Label", "CaptionFormat": "yyyy年MM月dd日",
             "TitleFormat": "yyyy年M月", "WeekdayNames": ["日", "一", "二", "三", "四", "五", "六"], "FontSize": 44,
             "CalendarSize": [960, 1000], "CalendarSprite": HP + "calendar_card", "DaySprite": HP + "day",
             "SelectedColor": BLUE, "MarkColor": ORANGE}],
            [text("Label", fill(30, 0, 80, 0), "", 36, INK, "MiddleLeft"),
             node("Icon", at(1, 0.5, -46, 0, 56, 56), [image(HP + "calendar_icon")])]),
        node("empty", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, -220], "size": [0, 0]}, None,
             [head, node("HeadLine", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, 30], "size": [-40, 2]},
                         [image(color=PALE)]),
              node("Spacer", top(0, 0, 10, 0))]),
        node("SearchMoreBtn", at(0.5, 0, 0, 60, 420, 96), [image(HP + "more", raycast=True), {"type": "Button"}],
             [text("Text", fill(), "查看更多", 36, BLUE)], active=False),
        node("NoDataimg1", top(0, -400, 600, 300), None,
             [node("img", at(0.5, 1, 0, -80, 160, 160), [image(HP + "no_data")]),
              text("Text", at(0.5, 0, 0, 40, 600, 60), "当日暂无训练记录", 34, GREY)]),
    ])
    item = node("Item1", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, 0], "size": [0, 140]}, None,
                [text(n, at(0, 0.5, x, 0, w, 120, (0, 0.5)), "", 34, INK, "MiddleLeft" if n == "projectTx" else "MiddleCenter")
                 for n, x, w in row_cols]
                + [node("Line", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "size": [-40, 2]}, [image(color="#EEF1F5")])],
                active=False)
    hint = node("hint", None, [image(color="#000000A0", raycast=True)], [
        node("card", at(0.5, 0.5, 0, 0, 860, 620), [image(HP + "hint_card")], [
            text("Title", at(0.5, 1, 0, -70, 760, 70), "欢迎使用", 46, INK),
            text("Text", at(0.5, 0.5, 0, 10, 760, 340),
                 "· 顶部可切换训练用户\n· 进度条是今日计划与已训练的时长\n· 点日期打开日历，有圆点的日子有训练\n· 点底部“训练”开始今天的训练", 34, INK,
                 "MiddleLeft", wrap=True, LineSpacing=1.4),
        ]),
        node("btn", at(0.5, 0.5, 0, -230, 360, 112), [image("UI/Common/Pictures/button_primary", raycast=True), {"type": "Button"}],
             [text("Text", fill(), "我知道了", 40, "#FFFFFF")]),
    ], stretch=True)
    transcript, check_record = home_charts()
    body = node("BgView", {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [0, 180], "offsetMax": [0, -680]},
                [image(color="#FFFFFF00", raycast=True),
                 {"type": "ScrollRect", "Content": "@BgView/Viewport/Content", "Viewport": "@BgView/Viewport", "Horizontal": False}],
                [node("Viewport", fill(), [{"type": "RectMask"}],
                      [node("Content", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, 0], "size": [0, 700]}, None,
                            [record, transcript, check_record])])])
    return node("HomPagePanel", None, [{"type": "Canvas"}, image(color=BG, raycast=True)],
                [title_bar("首页"), fixed, body, item, bar("首页"), hint], stretch=True)


def home_charts():
    """The day-score chart and the check charts below the day's trainings (placed by the page under the list)."""
    from_top = {"anchorMin": [0, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1]}
    c = "BgView/Viewport/Content/"
    def toggle(name, path, x, t, on, w=200, pill="pill", color=INK):
        return node(name, at(0.5, 0.5, x, 0, w, 80),
                    [image(color="#FFFFFF00", raycast=True), {"type": "Toggle", "Graphic": "@" + path + name + "/on", "Group": "@" + path[:-1], "IsOn": on}],
                    [node("on", fill(), [image("UI/PersonCenter/Record/Pictures/" + pill)]), text("Label", fill(), t, 34, color)])
    def chart(ysplit, labels, rect, **extra):
        comp = {"type": "LineChart", "YSplit": ysplit, "YLabels": labels, "FontSize": 26}
        comp.update(extra)
        return node("LineChart", rect, [comp])
    tt = c + "TrainTranscript/SelectTimeToggles/"
    transcript = node("TrainTranscript", top(0, -700, 1000, 700, (0.5, 1)), [image(color="#FFFFFF")], [
        text("Title", at(0, 1, 40, -60, 400, 70, (0, 0.5)), "训练成绩", 42, INK, "MiddleLeft"),
        node("SelectTimeToggles", at(1, 1, -230, -60, 420, 86), [image("UI/PersonCenter/Record/Pictures/tabs"), {"type": "ToggleGroup"}],
             [toggle("Week", tt, -105, "近一周", True), toggle("Month", tt, 105, "近一月", False)]),
        node("chart", {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [10, 20], "offsetMax": [-10, -120]}, None, [
            chart(5, ["0", "20", "40", "60", "80", "100"], fill(0, 50, 0, 0), ShowXLabels=False, TopMargin=60),
            text("startTm", at(0, 0, 90, 30, 240, 50, (0, 0.5)), "", 26, GREY, "MiddleLeft"),
            text("middleTm", at(0.5, 0, 25, 30, 240, 50), "", 26, GREY),
            text("endTm", at(1, 0, -40, 30, 240, 50, (1, 0.5)), "", 26, GREY, "MiddleRight")]),
        node("NoDataimg", top(0, -260, 600, 300), None,
             [node("img", at(0.5, 1, 0, -40, 160, 160), [image(HP + "no_data")]),
              text("Text", at(0.5, 0, 0, 40, 600, 60), "暂无训练成绩", 34, GREY)], active=False),
    ])
    ck = c + "CheckRecord/SelectCheckKind/"
    cr = c + "CheckRecord/"
    def section(name, ysplit, labels, extra=None, top_gap=40):
        kids = (extra or []) + [
            chart(ysplit, labels, {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [10, 120], "offsetMax": [-10, -top_gap]}),
            node("Left", at(0.25, 0, 0, 30, 240, 80), [image("UI/Common/Pictures/button_secondary", raycast=True), {"type": "Button"}],
                 [text("Text", fill(), "上一页", 32, "#2662F0")], active=False),
            node("Right", at(0.75, 0, 0, 30, 240, 80), [image("UI/Common/Pictures/button_secondary", raycast=True), {"type": "Button"}],
                 [text("Text", fill(), "下一页", 32, "#2662F0")], active=False)]
        return node(name, {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [0, 0], "offsetMax": [0, -220]}, None, kids, active=False)
    adjust_extra = [
        node("eye", at(0, 1, 40, -50, 440, 90, (0, 0.5)), None,
             [dropdown("Dropdown", at(0, 0.5, 150, 0, 300, 84), cr + "adjust/eye/Dropdown", 32, 72, 300)]),
        node("picsize", at(1, 1, -40, -50, 440, 90, (1, 0.5)), None,
             [text("caption", at(0, 0.5, 0, 0, 140, 80, (0, 0.5)), "视标", 32, GREY, "MiddleLeft"),
              dropdown("Dropdown", at(1, 0.5, -150, 0, 300, 84), cr + "adjust/picsize/Dropdown", 32, 72, 300)])]
    check_record = node("CheckRecord", top(0, -1420, 1000, 940, (0.5, 1)), [image(color="#FFFFFF")], [
        text("Title", at(0, 1, 40, -60, 400, 70, (0, 0.5)), "检查成绩", 42, INK, "MiddleLeft"),
        node("SelectCheckKind", at(0.5, 1, 0, -160, 900, 86), [image("UI/PersonCenter/Record/Pictures/tabs_wide"), {"type": "ToggleGroup"}],
             [toggle("Adjust", ck, -290, "调节", True, 280, "pill_blue", "#FFFFFF"), toggle("Fusion", ck, 0, "融合", False, 280, "pill_blue", "#323232"),
              toggle("Stereoscopic", ck, 290, "立体视", False, 280, "pill_blue", "#323232")]),
        section("adjust", 4, ["0", "9", "18", "27", "36+"], adjust_extra, 110),
        section("fusion", 5, ["0", "9", "18", "27", "36", "45+"]),
        section("Stereoscopic", 4, ["1000″", "800″", "400″", "100″", "20″"]),
        node("NoDataimg", top(0, -420, 600, 300), None,
             [node("img", at(0.5, 1, 0, -40, 160, 160), [image(HP + "no_data")]),
              text("Text", at(0.5, 0, 0, 40, 600, 60), "暂无检查记录", 34, GREY)], active=False),
    ])
    return transcript, check_record


def train():
    tile = node("TrainNameItem", at(0, 0.5, 185, 0, 300, 150),
                [image(TP + "tile", raycast=True),
                 {"type": "Toggle", "Graphic": "@TrainNameItem/on", "Group": "@TrainNameScrollView/Viewport/Content"}],
                [node("on", fill(), [image(TP + "tile_on")]),
                 # The done look lies under the name, whose light grey reads on its dark slate.
                 node("overBg", fill(), [image(TP + "tile_over")], [node("done", at(1, 1, -34, -34, 44, 44), [image(TP + "done")])],
                      active=False),
                 text("name", fill(16, 0, 16, 0), "", 34, INK, wrap=True)], active=False)
    # Three columns 330 apart inside the content (40 in from the screen's left): the first tile's middle at
    # 170 leaves the same 80 on either side of the grid.
    game = node("GameItem", at(0, 1, 170, -30, 260, 260, (0.5, 1)),
                [image(raycast=True), {"type": "Button"}],
                [text("name", at(0.5, 0, 0, -50, 320, 60), "", 34, INK),
                 node("icon", at(1, 0, -34, 34, 60, 60), [image(TP + "play")], active=False)], active=False)
    return node("TrainPanel", None, [{"type": "Canvas"}, image(color=BG, raycast=True)], [
        title_bar("训练"),
        text("NameText", top(0, -175, 1000, 70), "", 36, INK, "MiddleLeft"),
        node("Top", top(0, -370, 1000, 280), [image(TP + "card_item")], [
            text("caption", at(0, 1, 40, -50, 400, 60, (0, 0.5)), "当前训练项目", 34, GREY, "MiddleLeft"),
            text("CurTrainNameTx", at(0, 1, 40, -110, 900, 70, (0, 0.5)), "", 46, INK, "MiddleLeft"),
            node("Image", at(0.5, 0, 0, 45, 920, 28), [image(TP + "progress_track")],
                 [node("Progress", fill(), [image(TP + "progress_fill", Type="Filled", FillAmount=0)]),
                  text("TimeTx", at(1, 1, 0, 40, 300, 50, (1, 0.5)), "", 36, BLUE, "MiddleRight"),
                  text("caption", at(0, 1, 0, 40, 500, 50, (0, 0.5)), "已训练/计划(分钟)", 30, GREY, "MiddleLeft")]),
        ]),
        text("PlanCaption", top(-330, -560, 340, 50), "训练方案", 36, INK, "MiddleLeft"),
        node("TrainNameScrollView", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, -600], "size": [0, 180]},
             [image(color="#FFFFFF00", raycast=True),
              {"type": "ScrollRect", "Content": "@TrainNameScrollView/Viewport/Content", "Viewport": "@TrainNameScrollView/Viewport",
               "Vertical": False}],
             [node("Viewport", fill(), [{"type": "RectMask"}],
                   [node("Content", {"anchorMin": [0, 0], "anchorMax": [0, 1], "pivot": [0, 0.5], "pos": [0, 0], "size": [1080, 0]},
                         [{"type": "ToggleGroup", "AllowSwitchOff": True}])])]),
        text("GameCaption", top(-330, -820, 340, 50), "选择游戏", 36, INK, "MiddleLeft"),
        node("GameScrollView", {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [0, 190], "offsetMax": [0, -860]},
             [image(color="#FFFFFF00", raycast=True),
              {"type": "ScrollRect", "Content": "@GameScrollView/Viewport/Content", "Viewport": "@GameScrollView/Viewport", "Horizontal": False}],
             [node("Viewport", fill(), [{"type": "RectMask"}],
                   [node("Content", {"anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "pos": [40, 0], "size": [1000, 400]})])]),
        node("HintMsg", top(0, -1100, 1000, 200), [label("今天的训练项目都已完成，明天再来吧！", 40, GREY, wrap=True)], active=False),
        tile, game, bar("训练"),
    ], stretch=True)


def check():
    adjust = "CheckPanel/Viewport/Content/abg/adjustTg/"

    def toggle_row(name, rect, tg, caption, drag=False):
        kids = [node(tg, at(0, 0.5, 70, 0, 80, 80), [image(color="#FFFFFF00", raycast=True), {"type": "Toggle", "Graphic": "@" + tg + "/Check"}],
                     [node("Box", at(0.5, 0.5, 0, 0, 56, 56), [image("UI/Login/Pictures/toggle_off")]),
                      node("Check", at(0.5, 0.5, 0, 0, 56, 56), [image("UI/Login/Pictures/toggle_on")])]),
                text("Text", at(0, 0.5, 140, 0, 600, 80, (0, 0.5)), caption, 38, INK, "MiddleLeft")]
        if drag:
            kids.append(node("drag", at(1, 0.5, -60, 0, 56, 56), [image(CP + "drag")]))
        return node(name, rect, [image(CP + ("row_adjust" if drag else "row"), raycast=True)], kids)

    def fix_graphic(row, path):
        for c in row["children"]:
            for comp in c.get("components", []):
                if comp.get("type") == "Toggle":
                    comp["Graphic"] = "@" + path + "/" + c["name"] + "/Check"
        return row

    rows = []
    for i, caption in enumerate(["左眼调节检查", "右眼调节检查", "双眼调节检查"]):
        rows.append(fix_graphic(toggle_row("Label_%d" % i, {"anchor": [0.5, 0.5], "pos": [42.5, [100, 0, -100][i]], "size": [800, 90]},
                                           "bTg", caption, drag=True), adjust + "adjustCheck/Label_%d" % i))
    dd = []
    for i, (key, caption) in enumerate([("left", "左眼起始视力"), ("right", "右眼起始视力"), ("all", "双眼起始视力")]):
        dd.append(node(key, top(0, -135 - 95 * i, 920, 90), None,
                       [text("Text", at(0, 0.5, 0, 0, 400, 80, (0, 0.5)), caption, 36, INK, "MiddleLeft"),
                        dropdown("Dropdown", at(1, 0.5, -170, 0, 340, 86), adjust + key + "/Dropdown", 36, 62, 340)]))
    abg = node("abg", top(0, -20, 1000, 790, (0.5, 1)), [image(CP + "group")], [
        text("Title", at(0, 1, 40, -55, 500, 70, (0, 0.5)), "调节检查", 42, INK, "MiddleLeft"),
        node("adjustTg", fill(), None, [
            *dd,
            text("OrderHint", top(0, -440, 920, 50), "拖动下面的检查可调整先后顺序", 30, GREY, "MiddleLeft"),
            node("adjustCheck", top(0, -600, 1000, 300), [image(color="#FFFFFF00", raycast=True), {"type": "SwapPanel"}], rows),
        ]),
    ])
    content = "CheckPanel/Viewport/Content/"
    singles = [fix_graphic(toggle_row(n, top(0, y, 1000, 100), tg, c), content + n)
               for n, tg, c, y in [("sbg", "sTg", "同时视检查", -872), ("bbg", "bTg", "融合检查", -990), ("stereobg", "stereoTg", "立体视检查", -1108)]]
    return node("CheckPanel", None, [{"type": "Canvas"}, image(color=BG, raycast=True)], [
        title_bar("检查"),
        node("Top", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, -140], "size": [0, 300]}, None, [
            node("card", top(0, -150, 1000, 280), [image(CP + "card_top")]),
            node("head", at(0, 1, 120, -110, 120, 120), [image(CP + "avatar")], [node("glyph", fill(20, 20, 20, 20), [image(CP + "avatar_glyph")])]),
            text("Name", at(0, 1, 210, -110, 820, 120, (0, 0.5)), "", 34, INK, "MiddleLeft", wrap=True),
            node("trueCheck", at(0.5, 1, 0, -230, 600, 100), None,
                 [node("checkBt", fill(), [image("UI/PersonCenter/ConnectionTrain/Pictures/button_wide", raycast=True), {"type": "Button"}],
                       [text("Text", fill(), "开始检查", 42, "#FFFFFF")])]),
            text("FalseCheck", at(0.5, 1, 0, -230, 600, 100), "暂不能检查", 38, GREY),
        ]),
        node("CheckPanel", {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [0, 190], "offsetMax": [0, -460]},
             [image(color="#FFFFFF00", raycast=True),
              {"type": "ScrollRect", "Content": "@CheckPanel/Viewport/Content", "Viewport": "@CheckPanel/Viewport", "Horizontal": False}],
             [node("Viewport", fill(), [{"type": "RectMask"}],
                   [node("Content", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, 0], "size": [0, 1200]}, None,
                         [abg] + singles)])]),
        bar("检查"),
    ], stretch=True)


def write(path, tree):
    full = os.path.join(ROOT, "assets", path + ".json")
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8") as f:
        json.dump(tree, f, ensure_ascii=False, indent=1)
        f.write("\n")
    print("wrote", full)


if __name__ == "__main__":
    write("UI/HomePage/HomPagePanel", home())
    write("UI/Train/TrainPanel", train())
    write("UI/Check/CheckPanel", check())
