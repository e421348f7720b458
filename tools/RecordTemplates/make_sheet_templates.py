#!/usr/bin/env python3
"""Writes the record sheets' templates (assets/UI/SavePic): the check record page (CheckScreenShort),
the training record page (TrainScreenShort) with its sections (TrainItem/*). Each page is A4,
2480 x 3508 at 300 dpi, drawn off screen by its own camera and saved to the gallery.
Run from anywhere: python3 tools/RecordTemplates/make_sheet_templates.py"""
import os, sys
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "TabTemplates"))
from make_templates import node, at, fill, image, text, write, INK, GREY, BLUE

W, H = 2480, 3508
ARROW_UP = "Texture/Common/shangsheng"
BODY, TITLE, SMALL = 64, 84, 56
TOPW = {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1]}


def row_text(name, x, y, t="", size=BODY, color=INK, w=700, children=None):
    n = text(name, at(0, 1, x, y, w, 100, (0, 1)), t, size, color, "MiddleLeft")
    if children:
        n["children"] = children
    return n


def arrow(name):
    return node(name, at(1, 0.5, 40, 0, 70, 70, (0, 0.5)), [image(ARROW_UP)], active=False)


def section(name, title, y, h, children):
    return node(name, dict(TOPW, pos=[0, y], size=[-240, h]), [image(color="#F4F7FC")], [
        node("Bar", at(0, 1, 0, 0, 24, 110, (0, 1)), [image(color=BLUE)]),
        text("Title", at(0, 1, 60, 0, 1400, 110, (0, 1)), title, TITLE, INK, "MiddleLeft"),
    ] + children)


def conclusion(y, h=120):
    return [text("JYTitle", at(0, 1, 60, y, 260, 100, (0, 1)), "结论：", BODY, GREY, "MiddleLeft"),
            node("JYText", at(0, 1, 320, y - 20, 2000, h, (0, 1)),
                 [{"type": "Label", "Text": "", "FontSize": SMALL, "Color": INK, "Alignment": "UpperLeft", "Wrap": True}])]


def profile_rows(y):
    """Name, sex, age, acuity and refraction of the trainee, from the line at y down."""
    return [row_text("NameTitle", 60, y, "姓名", color=GREY), row_text("NameText", 420, y, w=500),
            row_text("SexTitle", 980, y, "性别", color=GREY), row_text("SexText", 1200, y, w=300),
            row_text("AgeTitle", 1560, y, "年龄", color=GREY), row_text("AgeText", 1780, y, w=400),
            row_text("LTitle", 60, y - 110, "裸眼视力", color=GREY), row_text("LRText", 420, y - 110, w=500),
            row_text("LLText", 980, y - 110, w=500), row_text("LBText", 1560, y - 110, w=500),
            row_text("JTitle", 60, y - 220, "矫正视力", color=GREY), row_text("JRText", 420, y - 220, w=500),
            row_text("JLText", 980, y - 220, w=500), row_text("JBText", 1560, y - 220, w=500),
            row_text("QTitle", 60, y - 330, "屈光度", color=GREY),
            row_text("QRTitle", 420, y - 330, "右眼", color=GREY, w=200), row_text("QRText", 620, y - 330, w=1500),
            row_text("QLTitle", 420, y - 440, "左眼", color=GREY, w=200), row_text("QLText", 620, y - 440, w=1500)]


def common():
    rows = [row_text("DateTitle", 60, -130, "检查时间", color=GREY), row_text("DateText", 420, -130, w=1200)] + profile_rows(-240)
    return section("CommonInfo", "基本信息", -30, 800, rows)


def adjust():
    heads = [row_text("H1", 420, -130, "结果", SMALL, GREY), row_text("H2", 1100, -130, "最难镜片", SMALL, GREY),
             row_text("H3", 1600, -130, "参考值", SMALL, GREY)]
    rows = []
    for i, (eye, k) in enumerate([("右眼", "R"), ("左眼", "L"), ("双眼", "B")]):
        y = -240 - i * 110
        rows += [row_text(k + "Title", 60, y, eye, color=GREY, w=300),
                 row_text(k + "TJLMDText", 420, y, w=460, children=[arrow(k + "TJLMDArrow")]),
                 row_text(k + "KNJPText", 1100, y, w=400), row_text(k + "CKZText", 1600, y, w=600, color=GREY)]
    return section("Adjust", "调节灵敏度", -860, 820, heads + rows + conclusion(-570, 240))


def worth4():
    rows = [row_text("RTitle", 60, -130, "结果", color=GREY, w=300), row_text("ResultText", 420, -130, w=500),
            row_text("CTitle", 1100, -130, "参考值", color=GREY, w=400), row_text("RCKZText", 1600, -130, w=500, color=GREY)]
    return section("Worth4", "同时视（四点）", -1710, 380, rows + conclusion(-240))


def fusion():
    rows = [row_text("FKTitle", 60, -130, "散开", color=GREY, w=300),
            row_text("FKResultText", 420, -130, w=460, children=[arrow("FKResultImage")]),
            row_text("FKCKZTitle", 1100, -130, "参考值", color=GREY, w=400), row_text("FKCKZText", 1600, -130, w=500, color=GREY),
            row_text("FCTitle", 60, -240, "集合", color=GREY, w=300),
            row_text("FCResultText", 420, -240, w=460, children=[arrow("FCResultImage")]),
            row_text("FCCKZTitle", 1100, -240, "参考值", color=GREY, w=400), row_text("FCCKZText", 1600, -240, w=500, color=GREY)]
    return section("Fusion", "融合范围", -2120, 500, rows + conclusion(-350))


def stereo():
    rows = [row_text("RTitle", 60, -130, "立体视锐度", color=GREY, w=360),
            row_text("ResultText", 420, -130, w=460, children=[arrow("ResultImage")]),
            row_text("CTitle", 1100, -130, "参考值", color=GREY, w=400), row_text("RCKZText", 1600, -130, w=500, color=GREY)]
    return section("Stereoscopic", "立体视", -2650, 380, rows + conclusion(-240))


def check_sheet():
    return node("CheckScreenShort", {"anchor": [0.5, 0.5], "pivot": [0.5, 0.5], "pos": [0, 0], "size": [W, H]},
                [{"type": "Canvas"}, image(color="#FFFFFF")], [
        node("Camera", None, None),
        text("Header", at(0.5, 1, 0, -60, 2000, 160, (0.5, 1)), "Orvane 检查记录", 110, INK),
        node("Rule", dict(TOPW, pos=[0, -250], size=[-240, 6]), [image(color=BLUE)]),
        node("Scroll View", dict(TOPW, pos=[0, -280], size=[0, 3060]), None, [
            node("Viewport", fill(), None, [
                node("Content", dict(TOPW, pos=[0, 0], size=[0, 3060]), None,
                     [common(), adjust(), worth4(), fusion(), stereo()])])]),
        text("PrintDateText", at(1, 0, -120, 60, 1400, 100, (1, 0)), "", SMALL, GREY, "MiddleRight"),
    ])


STAR = "Texture/Record/Star_Had"
# The training sections' two columns: title and value on the left, title and value on the right.
LX, LV, RX, RV, VW = 60, 520, 1240, 1600, 520


def pair_row(y, left, right):
    """Two titled values on one line; each side is (title, key, arrow or None)."""
    cells = []
    for (title, key, arr), (tx, vx) in zip((left, right), ((LX, LV), (RX, RV))):
        if key is None:
            continue
        cells += [row_text(key + "Title", tx, y, title, color=GREY, w=440),
                  row_text(key, vx, y, w=VW, children=[arrow(arr)] if arr else None)]
    return cells


def lens_row(y, title, pos, neg, arrows=False):
    """A value with the positive and with the negative lens, under the column heads."""
    # An arrow stands just after its value (short values), lens names need the whole column.
    w = 320 if arrows else 700
    return [row_text(pos + "Title", LX, y, title, color=GREY, w=440),
            row_text(pos, LV, y, w=w, children=[arrow(pos[:-4] + "Image")] if arrows else None),
            row_text(neg, RV - 240, y, w=w, children=[arrow(neg[:-4] + "Image")] if arrows else None)]


def training(name, rows, y):
    """A training section: its name and time in the title bar, its rows, the stars and the suggestion."""
    stars = node("Stars", at(0, 1, LV, y, 600, 100, (0, 1)), None,
                 [node("Star_%d" % i, at(0, 0.5, (i - 1) * 110, 0, 90, 90, (0, 0.5)), [image(STAR)]) for i in range(1, 6)])
    head = [text("ItemNameText", at(0, 1, 60, 0, 1300, 110, (0, 1)), "", TITLE, INK, "MiddleLeft"),
            text("ItemTimeText", at(1, 1, -60, 0, 900, 110, (1, 1)), "", BODY, GREY, "MiddleRight")]
    tail = [row_text("StarsTitle", LX, y, "评价", color=GREY, w=440), stars,
            text("JYTitle", at(0, 1, LX, y - 110, 440, 100, (0, 1)), "建议", BODY, GREY, "MiddleLeft"),
            node("JYText", at(0, 1, LV, y - 130, 1660, 220, (0, 1)),
                 [{"type": "Label", "Text": "", "FontSize": SMALL, "Color": INK, "Alignment": "UpperLeft", "Wrap": True}])]
    n = section(name, "", 0, -y + 380, head + rows + tail)
    n["children"] = [c for c in n["children"] if c["name"] != "Title"]
    return n


def durations():
    return pair_row(-130, ("方案时长", "TotalTimeText", None), ("实际时长", "RealTimeText", None))


def train_common():
    return section("CommonInfo", "基本信息", 0, 690, profile_rows(-130))


def train_adjust():
    rows = durations() + pair_row(-240, ("调节灵敏度", "TJLMDText", None), ("平均正确率", "PJZQLText", None)) + [
        row_text("PosHead", LV, -350, "正镜", SMALL, GREY), row_text("NegHead", RV - 240, -350, "负镜", SMALL, GREY)]
    rows += lens_row(-460, "镜片", "ZJPDSText", "FJPDSText") + lens_row(-570, "开始视标", "ZKSSBText", "FKSSBText")
    rows += lens_row(-680, "结束视标", "ZJSSBText", "FJSSBText", True) + lens_row(-790, "放松/紧张", "ZFSJZText", "FFSJZText", True)
    rows += lens_row(-900, "正确率", "ZZQLText", "FZQLText")
    return training("Adjust", rows, -1010)


def train_simultaneously():
    return training("Simultaneously", durations() + pair_row(-240, ("正确率", "ZQLText", None), ("", None, None)), -350)


def train_fusion():
    rows = durations() + pair_row(-240, ("视标大小", "SBDXText", None), ("正确率", "ZQLText", None))
    rows += pair_row(-350, ("散开破裂值", "FKPLZText", "FKPLZImage"), ("集合破裂值", "FCPLZText", "FCPLZImage"))
    return training("Fusion", rows, -460)


def train_stereoscopic():
    rows = durations() + pair_row(-240, ("立体视锐度", "LTRDText", "LTRDImage"), ("正确率", "ZQLText", None))
    return training("Stereoscopic", rows, -350)


def train_sheet():
    return node("TrainScreenShort", {"anchor": [0.5, 0.5], "pivot": [0.5, 0.5], "pos": [0, 0], "size": [W, H]},
                [{"type": "Canvas"}, image(color="#FFFFFF")], [
        node("Camera", None, None),
        text("Header", at(0.5, 1, 0, -60, 2000, 160, (0.5, 1)), "Orvane 训练记录", 110, INK),
        node("Rule", dict(TOPW, pos=[0, -250], size=[-240, 6]), [image(color=BLUE)]),
        # The window one page shows; the content column is moved up behind it page by page.
        node("Scroll View", dict(TOPW, pos=[0, -280], size=[0, 3000]), None, [
            node("Viewport", fill(), [{"type": "RectMask"}], [
                node("Content", dict(TOPW, pos=[0, 0], size=[0, 3000]), None)])]),
        text("PageText", at(0, 0, 120, 60, 800, 100, (0, 0)), "", SMALL, GREY, "MiddleLeft"),
        text("PrintDateText", at(1, 0, -120, 60, 1400, 100, (1, 0)), "", SMALL, GREY, "MiddleRight"),
    ])


if __name__ == "__main__":
    write("UI/SavePic/CheckScreenShort", check_sheet())
    write("UI/SavePic/TrainScreenShort", train_sheet())
    write("UI/SavePic/TrainItem/CommonInfo", train_common())
    write("UI/SavePic/TrainItem/Adjust", train_adjust())
    write("UI/SavePic/TrainItem/Simultaneously", train_simultaneously())
    write("UI/SavePic/TrainItem/Fusion", train_fusion())
    write("UI/SavePic/TrainItem/Stereoscopic", train_stereoscopic())
