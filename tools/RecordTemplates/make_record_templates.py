#!/usr/bin/env python3
"""Writes the record pages' templates (assets/UI/PersonCenter/...): the two record lists, the check
record page, the training record page and its four entry kinds. Shares the tab pages' helpers.
Run from anywhere: python3 tools/RecordTemplates/make_record_templates.py"""
import os, sys
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "TabTemplates"))
from make_templates import node, top, at, fill, image, label, text, dropdown, write, INK, GREY, PALE, BLUE, ORANGE, BG, HP

RP = "UI/PersonCenter/Record/Pictures/"
CARD = RP + "card"
WIDE = {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1]}


def wide(y, h, inset=40):
    return dict(WIDE, pos=[0, y], size=[-2 * inset, h])


def frame(title):
    return node("frame", dict(WIDE, pos=[0, 0], size=[0, 120]), [image(color="#FFFFFF")], [
        text("Title", fill(), title, 46),
        node("Back", at(0, 0.5, 70, 0, 100, 100), [image(color="#FFFFFF00", raycast=True), {"type": "Button"}],
             [node("img", at(0.5, 0.5, 0, 0, 56, 56), [image("UI/PersonCenter/ConnectionTrain/Pictures/back")])]),
    ])


def button(name, rect, t, sprite="UI/Common/Pictures/button_primary", color="#FFFFFF", size=40):
    return node(name, rect, [image(sprite, raycast=True), {"type": "Button"}], [text("Text", fill(), t, size, color)])


def date_picker(path, rect):
    return node("DatePicker", rect, [
        image(HP + "field", raycast=True),
        {"type": "DatePicker", "CaptionText": "@" + path + "/Label", "CaptionFormat": "yyyy年MM月dd日", "TitleFormat": "yyyy年M月",
         "WeekdayNames": ["日", "一", "二", "三", "四", "五", "六"], "FontSize": 44, "CalendarSize": [960, 1000],
         "CalendarSprite": HP + "calendar_card", "DaySprite": HP + "day", "SelectedColor": BLUE, "MarkColor": ORANGE}],
        [text("Label", fill(24, 0, 70, 0), "", 34, INK, "MiddleLeft"),
         node("Icon", at(1, 0.5, -40, 0, 48, 48), [image(HP + "calendar_icon")])])


def no_data(name, rect, t):
    return node(name, rect, None, [node("img", at(0.5, 1, 0, -80, 160, 160), [image(HP + "no_data")]),
                                   text("Text", at(0.5, 0, 0, 40, 600, 60), t, 34, GREY)], active=False)


def scroll(name, rect, content_children, content_h=1000):
    return node(name, rect, [image(color="#FFFFFF00", raycast=True),
                             {"type": "ScrollRect", "Content": "@" + name + "/Viewport/Content", "Viewport": "@" + name + "/Viewport",
                              "Horizontal": False}],
                [node("Viewport", fill(), [{"type": "RectMask"}],
                      [node("Content", dict(WIDE, pos=[0, 0], size=[0, content_h]), None, content_children)])])


def record_list(panel, title, no_data_text):
    return node(panel, None, [{"type": "Canvas"}, image(color=BG, raycast=True)], [
        node("card", wide(-150, 420), [image(color="#FFFFFF")]),
        node("selectUser", wide(-170, 110, 80), None,
             [text("caption", at(0, 0.5, 0, 0, 300, 80, (0, 0.5)), "训练用户", 38, INK, "MiddleLeft"),
              dropdown("Dropdown", at(1, 0.5, -240, 0, 480, 96), "selectUser/Dropdown", width=480)]),
        node("SelectTime", wide(-290, 110, 80), None, [
            node("Begin", at(0, 0.5, 0, 0, 440, 96, (0, 0.5)), None,
                 [text("caption", at(0, 0.5, 0, 0, 90, 80, (0, 0.5)), "从", 36, GREY, "MiddleLeft"),
                  date_picker("SelectTime/Begin/DatePicker", at(0, 0.5, 60, 0, 380, 96, (0, 0.5)))]),
            node("End", at(1, 0.5, 0, 0, 440, 96, (1, 0.5)), None,
                 [text("caption", at(0, 0.5, 0, 0, 90, 80, (0, 0.5)), "到", 36, GREY, "MiddleLeft"),
                  date_picker("SelectTime/End/DatePicker", at(0, 0.5, 60, 0, 380, 96, (0, 0.5)))]),
        ]),
        button("searchBtn", top(0, -490, 920, 100), "查询", sprite="UI/Common/Pictures/button_primary_wide", size=40),
        scroll("Scroll View", {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [0, 20], "offsetMax": [0, -600]}, [], 0),
        no_data("NoDataimg", top(0, -800, 600, 300), no_data_text),
        node("msg", dict(WIDE, pos=[0, 0], size=[-80, 130]), [image(color="#FFFFFF")], [
            node("btn", fill(), [image(color="#FFFFFF00", raycast=True), {"type": "Button"}]),
            text("time", fill(50, 0, 120, 0), "", 38, INK, "MiddleLeft"),
            node("go", at(1, 0.5, -60, 0, 48, 48), [image(RP + "chevron")]),
        ], active=False),
        frame(title),
    ], stretch=True)


def tab_toggles(prefix, group_path, names):
    """Two tab toggles side by side, in one group; the blue pill shows the one on."""
    out = []
    for i, (name, t) in enumerate(names):
        out.append(node(name, at(0.5, 0.5, (i - 0.5) * 300, 0, 290, 86),
                        [image(color="#FFFFFF00", raycast=True),
                         {"type": "Toggle", "Graphic": "@" + prefix + name + "/on", "Group": "@" + group_path, "IsOn": i == 0}],
                        [node("on", fill(), [image(RP + "pill")]), text("Label", fill(), t, 38, INK)]))
    return out


def eye_row(key, caption, y):
    return [text(key + "eye", at(0, 1, 30, y, 160, 70, (0, 0.5)), caption, 34, GREY, "MiddleLeft"),
            node(key + "adjust", at(0, 1, 200, y, 220, 70, (0, 0.5)), [label("", 34, INK, "MiddleLeft")],
                 [node("Image", at(1, 0.5, 20, 0, 40, 40), [image()], active=False)]),
            text(key + "j", at(0, 1, 470, y, 200, 70, (0, 0.5)), "", 34, INK, "MiddleLeft"),
            text(key + "c", at(0, 1, 690, y, 300, 70, (0, 0.5)), "", 30, GREY, "MiddleLeft")]


def result_text(y, h=200):
    return node("ResultTitleText", at(0, 1, 30, y, 940, 60, (0, 1)), [label("结论：", 34, GREY, "UpperLeft")],
                [node("ResultText", at(0, 1, 110, 0, 820, h, (0, 1)), [label("", 32, INK, "UpperLeft", wrap=True)])])


def section(name, title, h, children):
    return node(name, dict(WIDE, pos=[0, 0], size=[-80, h]), [image(color="#FFFFFF")],
                [text("Head", at(0, 1, 30, -50, 600, 70, (0, 0.5)), title, 40, INK, "MiddleLeft")] + children)


def value_pair(key, caption, y, arrow=True):
    """A result with its arrow and the reference beside it: key/Zheng (+Image) and key/Fu."""
    zheng = node("Zheng", at(0, 0.5, 220, 0, 260, 70, (0, 0.5)), [label("", 36, INK, "MiddleLeft")],
                 [node("Image", at(1, 0.5, 10, 0, 40, 40), [image()], active=False)] if arrow else None)
    return node(key, at(0, 1, 30, y, 940, 70, (0, 0.5)), [label(caption, 34, GREY, "MiddleLeft")],
                [zheng, node("Fu", at(0, 0.5, 560, 0, 380, 70, (0, 0.5)), [label("", 30, GREY, "MiddleLeft")])])


def chart(name, rect, ysplit, ylabels, **extra):
    c = {"type": "LineChart", "YSplit": ysplit, "YLabels": ylabels, "FontSize": 26}
    c.update(extra)
    return node(name, rect, [c])


def page_buttons(prev, nxt, y=40):
    return [button(prev, at(0.25, 0, 0, y, 260, 84), "上一页", "UI/Common/Pictures/button_secondary", BLUE, 34),
            button(nxt, at(0.75, 0, 0, y, 260, 84), "下一页", "UI/Common/Pictures/button_secondary", BLUE, 34)]


VISION = ["0", "9", "18", "27", "36+"]
BLEND = ["0", "9", "18", "27", "36", "45+"]
STERE = ["1000″", "800″", "400″", "100″", "20″"]


def check_chart_sections(prefix, prev, nxt, h=820):
    """The accommodation, fusion and stereo chart sections with their page buttons."""
    adjust_path = prefix + "adjust"
    return [
        section("adjust", "调节灵敏度趋势", h, [
            node("eye", at(0, 1, 30, -130, 440, 90, (0, 0.5)), None,
                 [dropdown("Dropdown", at(0, 0.5, 150, 0, 300, 90), adjust_path + "/eye/Dropdown", 34, 76, 300)]),
            node("picsize", at(1, 1, -30, -130, 440, 90, (1, 0.5)), None,
                 [text("caption", at(0, 0.5, 0, 0, 140, 80, (0, 0.5)), "视标", 34, GREY, "MiddleLeft"),
                  dropdown("Dropdown", at(1, 0.5, -150, 0, 300, 90), adjust_path + "/picsize/Dropdown", 34, 76, 300)]),
            chart("LineChart", {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [10, 130], "offsetMax": [-10, -190]}, 4, VISION),
        ] + page_buttons(prev, nxt)),
        section("fusion", "融合范围趋势（△）", h, [
            chart("LineChart", {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [10, 130], "offsetMax": [-10, -100]}, 5, BLEND),
        ] + page_buttons(prev, nxt)),
        section("Stereoscopic", "立体视锐度趋势", h, [
            chart("LineChart", {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [10, 130], "offsetMax": [-10, -100]}, 4, STERE),
        ] + page_buttons(prev, nxt)),
    ]


def acuity_card(title_h=0):
    rows = []
    for i, (cap, key) in enumerate([("裸眼视力", "LuoYan"), ("矫正视力", "JiaoZheng")]):
        y = -60 - i * 80
        rows.append(text(cap, at(0, 1, 30, y, 200, 70, (0, 0.5)), cap, 34, GREY, "MiddleLeft"))
        for j, eye in enumerate("RLB"):
            rows.append(text(key + eye, at(0, 1, 240 + j * 240, y, 230, 70, (0, 0.5)), "/", 34, INK, "MiddleLeft"))
    rows.append(text("caption", at(0, 1, 30, -220, 200, 70, (0, 0.5)), "屈光度", 34, GREY, "MiddleLeft"))
    rows.append(text("QuGuang", at(0, 1, 240, -200, 720, 130, (0, 1)), "", 32, INK, "UpperLeft", LineSpacing=1.3))
    return node("QuGuang", dict(WIDE, pos=[0, 0], size=[-80, 350]), [image(color="#FFFFFF")], rows)


def check_record_info():
    p = "CheckRecordInfo"
    adjust = section("Adjust", "调节灵敏度", 1080, [
        text("h1", at(0, 1, 200, -120, 220, 60, (0, 0.5)), "结果", 30, GREY, "MiddleLeft"),
        text("h2", at(0, 1, 470, -120, 200, 60, (0, 0.5)), "最难镜片", 30, GREY, "MiddleLeft"),
        text("h3", at(0, 1, 690, -120, 300, 60, (0, 0.5)), "参考值", 30, GREY, "MiddleLeft"),
    ] + eye_row("r", "右眼", -190) + eye_row("l", "左眼", -270) + eye_row("s", "双眼", -350) + [result_text(-410, 660)])
    worth4 = section("worth4", "同时视（四点）", 330, [
        node("Title", at(0, 1, 30, -130, 940, 70, (0, 0.5)), [label("结果", 34, GREY, "MiddleLeft")],
             [node("reslut", at(0, 0.5, 190, 0, 260, 70, (0, 0.5)), [label("", 36, INK, "MiddleLeft")]),
              text("vcap", at(0, 0.5, 460, 0, 120, 70, (0, 0.5)), "参考", 30, GREY, "MiddleLeft"),
              node("v", at(0, 0.5, 560, 0, 300, 70, (0, 0.5)), [label("", 30, GREY, "MiddleLeft")])]),
        result_text(-190, 100)])
    fusion = section("fusion", "融合范围", 420, [value_pair("Title1", "散开", -130), value_pair("Title2", "集合", -210),
                                               result_text(-270, 120)])
    stereo = section("Stereoscopic", "立体视", 340, [value_pair("Title", "立体视锐度", -130), result_text(-190, 120)])
    word = node("ViewWord", {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [0, 0], "offsetMax": [0, -470]},
                [image(color="#FFFFFF00", raycast=True),
                 {"type": "ScrollRect", "Content": "@ViewWord/Viewport/Content", "Viewport": "@ViewWord/Viewport", "Horizontal": False}],
                [node("Viewport", fill(0, 150, 0, 0), [{"type": "RectMask"}],
                      [node("Content", dict(WIDE, pos=[0, 0], size=[0, 2400]), None, [acuity_card(), adjust, worth4, fusion, stereo])]),
                 button("SaveButton", at(0.5, 0, 0, 70, 600, 104), "保存到相册")])
    chart_view = node("ViewChart", {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [0, 0], "offsetMax": [0, -470]},
                      [image(color="#FFFFFF00", raycast=True),
                       {"type": "ScrollRect", "Content": "@ViewChart/Viewport/Content", "Viewport": "@ViewChart/Viewport", "Horizontal": False}],
                      [node("Viewport", fill(), [{"type": "RectMask"}],
                            [node("Content", dict(WIDE, pos=[0, 0], size=[0, 2600]), None,
                                  check_chart_sections("ViewChart/Viewport/Content/", "previous", "next")
                                  + [no_data("Nodata", top(0, -300, 600, 300), "暂无检查趋势")])])], active=False)
    info = node("InforItem", wide(-140, 310), [image(color="#FFFFFF")], [
        node("top", at(0.5, 1, 0, -50, 940, 70), None, [text("time", fill(), "", 34, GREY, "MiddleRight")]),
        node("SexImage", at(0, 1, 90, -110, 100, 100), [image()]),
        text("NameText", at(0, 1, 170, -80, 400, 70, (0, 0.5)), "", 44, INK, "MiddleLeft"),
        text("AgeText", at(0, 1, 170, -145, 400, 60, (0, 0.5)), "", 34, GREY, "MiddleLeft"),
        node("ToggleGroup", at(0.5, 0, 0, 70, 620, 90), [image(RP + "tabs"), {"type": "ToggleGroup"}],
             tab_toggles("frame/InforItem/ToggleGroup/", "frame/InforItem/ToggleGroup", [("WordToggle", "检查结果"), ("ChartToggle", "趋势图")])),
    ])
    f = frame("检查记录")
    f["children"].append(info)
    return node(p, None, [{"type": "Canvas"}, image(color=BG, raycast=True)], [word, chart_view, f], stretch=True)


def train_record_info():
    header = node("InforItem", dict(WIDE, pos=[0, 0], size=[-80, 520]), [image(color="#FFFFFF")], [
        node("SexImage", at(0, 1, 90, -90, 100, 100), [image()]),
        text("NameText", at(0, 1, 170, -60, 400, 70, (0, 0.5)), "", 44, INK, "MiddleLeft"),
        text("AgeText", at(0, 1, 170, -125, 400, 60, (0, 0.5)), "", 34, GREY, "MiddleLeft"),
        node("QuGuangHolder", at(0.5, 1, 0, -160, 1000, 350, (0.5, 1)), None, []),
    ])
    q = acuity_card()
    q["name"] = "QuGuang"
    q["rect"] = at(0.5, 1, 0, -160, 1000, 350, (0.5, 1))
    q["components"] = []
    header["children"][-1] = q
    word = node("ViewWord", {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [0, 0], "offsetMax": [0, -240]},
                [image(color="#FFFFFF00", raycast=True),
                 {"type": "ScrollRect", "Content": "@ViewWord/Viewport/Content", "Viewport": "@ViewWord/Viewport", "Horizontal": False}],
                [node("Viewport", fill(0, 150, 0, 0), [{"type": "RectMask"}],
                      [node("Content", dict(WIDE, pos=[0, 0], size=[0, 2400]), None, [header])]),
                 button("SaveButton", at(0.5, 0, 0, 70, 600, 104), "保存到相册")])
    a = "ViewChart/Viewport/Content/Adjust/"
    eyes = []
    for i, (name, t) in enumerate([("Left", "左眼"), ("Right", "右眼"), ("Both", "双眼")]):
        eyes.append(node(name, at(0.5, 0.5, (i - 1) * 280, 0, 260, 80),
                         [image(color="#FFFFFF00", raycast=True),
                          {"type": "Toggle", "Graphic": "@" + a + "EyeSightToggleGroup/" + name + "/on",
                           "Group": "@" + a + "EyeSightToggleGroup", "IsOn": False}],
                         [node("on", fill(), [image(RP + "pill")]), text("Label", fill(), t, 36, INK)]))
    adjust = section("Adjust", "调节训练视标趋势", 980, [
        node("EyeSightToggleGroup", at(0.5, 1, 0, -140, 860, 90), [image(RP + "tabs_wide"), {"type": "ToggleGroup", "AllowSwitchOff": True}], eyes),
        node("chart", {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [10, 130], "offsetMax": [-10, -200]}, None,
             [chart("LineChart", fill(), 6, ["≤0.4", "0.5", "0.7", "0.9", "1.0", "1.2", "1.5"], LeftMargin=110)]),
    ] + page_buttons("previous", "next"))
    chart_view = node("ViewChart", {"anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [0, 0], "offsetMax": [0, -240]}, None,
                      [node("Viewport", fill(), None, [node("Content", dict(WIDE, pos=[0, -20], size=[0, 1000]), None, [adjust])])],
                      active=False)
    group = node("ToggleGroup", top(0, -180, 620, 90), [image(RP + "tabs"), {"type": "ToggleGroup"}],
                 tab_toggles("ToggleGroup/", "ToggleGroup", [("WordToggle", "训练详情"), ("ChartToggle", "趋势图")]))
    return node("TrainRecordInfo", None, [{"type": "Canvas"}, image(color=BG, raycast=True)],
                [word, chart_view, frame("训练记录"), group], stretch=True)


def entry_common(title_h):
    """Title, time and the face, stars and suggestion every entry ends with."""
    return [text("TitleText", at(0, 1, 30, -50, 600, 70, (0, 0.5)), "", 40, INK, "MiddleLeft"),
            text("TimeText", at(1, 1, -30, -50, 400, 70, (1, 0.5)), "", 28, GREY, "MiddleRight")]


def entry_tail(y):
    stars = [node("Start_%d" % i, at(0, 1, 180 + (i - 1) * 62, 0, 54, 54, (0, 1)), [image()]) for i in range(1, 6)]
    return node("ResultTitleText", at(0, 1, 30, y, 940, 60, (0, 1)), [label("评价", 34, GREY, "UpperLeft")],
                stars + [node("Face", at(1, 1, -10, 0, 80, 80, (1, 1)), [image()]),
                         node("ResultText", at(0, 1, 0, -90, 940, 90, (0, 1)), [label("", 30, INK, "UpperLeft", wrap=True)])])


def field(key, caption, y, child, x=0, w=470, arrow=None):
    kids = [node(child, at(0, 0.5, 190, 0, 260, 64, (0, 0.5)), [label("", 34, INK, "MiddleLeft")])]
    if arrow:
        kids.append(node(arrow, at(0, 0.5, 410, 0, 40, 40), [image()], active=False))
    return node(key, at(0, 1, 30 + x, y, w, 64, (0, 0.5)), [label(caption, 32, GREY, "MiddleLeft")], kids)


def pair(key, caption, y, arrows=False):
    kids = [node("Zheng", at(0, 0.5, 190, 0, 300, 64, (0, 0.5)), [label("", 32, INK, "MiddleLeft")]),
            node("Fu", at(0, 0.5, 560, 0, 300, 64, (0, 0.5)), [label("", 32, INK, "MiddleLeft")])]
    if arrows:
        kids += [node("ZhengArrow", at(0, 0.5, 470, 0, 40, 40), [image()], active=False),
                 node("FuArrow", at(0, 0.5, 840, 0, 40, 40), [image()], active=False)]
    return node(key, at(0, 1, 30, y, 940, 64, (0, 0.5)), [label(caption, 32, GREY, "MiddleLeft")], kids)


def entry(name, h, rows, tail_y):
    return node(name, dict(WIDE, pos=[0, 0], size=[-80, h]), [image(color="#FFFFFF")], entry_common(0) + rows + [entry_tail(tail_y)])


def adjust_entry():
    rows = [field("FangAnTitleText", "方案时长", -130, "FangAnText"),
            field("ShiJiTitleText", "实际时长", -130, "ShiJiText", x=470),
            field("LingMinDuTitleText", "灵敏度", -200, "LingMinDuText"),
            field("PingJunZhengTitleText", "正确率", -200, "PingJunZhengText", x=470),
            # Each head over its own column (a pair's Zheng and Fu start at 30 + 190 and 30 + 560).
            text("PosHead", at(0, 1, 220, -262, 300, 50, (0, 0.5)), "正镜", 28, GREY, "MiddleLeft"),
            text("NegHead", at(0, 1, 590, -262, 300, 50, (0, 0.5)), "负镜", 28, GREY, "MiddleLeft"),
            pair("JingPianTitleText", "镜片", -320), pair("KaiShiTitleText", "开始视标", -390),
            pair("JieShuTitleText", "结束视标", -460, True), pair("FangJingTitleText", "放松/紧张", -530, True),
            pair("ZhengQueLvTitleText", "正确率", -600)]
    return entry("Adjust", 850, rows, -650)


def simple_entry(name, extra, h, tail_y):
    rows = [field("TotalTimeTitleText", "方案时长", -130, "TotalTimeText"),
            field("RealTimeTitleText", "实际时长", -130, "RealTimeText", x=470)] + extra
    return entry(name, h, rows, tail_y)


if __name__ == "__main__":
    write("UI/PersonCenter/CheckRecordList", record_list("CheckRecordList", "检查记录", "所选日期内暂无检查记录"))
    write("UI/PersonCenter/TrainRecordList", record_list("TrainRecordList", "训练记录", "所选日期内暂无训练记录"))
    write("UI/PersonCenter/CheckRecordInfo", check_record_info())
    write("UI/PersonCenter/TrainRecord/TrainRecordInfo", train_record_info())
    write("UI/PersonCenter/TrainRecord/Item/Adjust", adjust_entry())
    write("UI/PersonCenter/TrainRecord/Item/Simultaneously",
          simple_entry("Simultaneously", [field("ZhengQueTitleText", "正确率", -200, "ZhengQueText")], 430, -250))
    write("UI/PersonCenter/TrainRecord/Item/Fusion", simple_entry("Fusion", [
        field("ESightSizeTitleText", "视标", -200, "ESightSizeText"),
        field("ZhengQueTitleText", "正确率", -200, "ZhengQueText", x=470),
        field("FenKaiTitleText", "散开", -270, "FenKaiText", arrow="Arrow"),
        field("FuCouTitleText", "集合", -270, "FuCouText", x=470, arrow="Arrow")], 570, -320))
    write("UI/PersonCenter/TrainRecord/Item/Stereoscopic", simple_entry("Stereoscopic", [
        field("LiTiTitleText", "立体视", -200, "LiTiText", arrow="Arrow"),
        field("ZhengQueTitleText", "正确率", -200, "ZhengQueText", x=470)], 430, -250))
