#!/usr/bin/env python3
"""Writes the app's short sound effects under assets/Audio/.

Spoken effects use espeak-ng's Mandarin voice (apt-get install espeak-ng); the button click is a
synthesised tone. The output is committed, so a machine that only runs the app needs neither.
Run from anywhere: python3 tools/AssetSounds/generate_sounds.py
"""
import math
import pathlib
import shutil
import subprocess
import sys

sys.path.insert(0, str(pathlib.Path(__file__).resolve().parent))
from wav import write_wav  # noqa: E402

ROOT = pathlib.Path(__file__).resolve().parents[2]
AUDIO = ROOT / "assets" / "Audio"

# Resource name (without extension) -> what is spoken.
SPOKEN = {
    "Connectsuccess": "设备连接成功",
    "Disconnected": "设备连接已断开",
    "ConnectFaild_bluetooth": "设备连接失败",
    "close_keyboard": "按键已关闭",
    "close_voice": "语音已关闭",
    "open_keyboard": "按键已开启",
    "open_voice": "语音已开启",
    # Voice prompts of the prompt player.
    "low_electic": "设备电量低，请及时充电",
    "low_electic_to_shutdown": "设备电量过低，即将自动关机",
    "Hardware_check": "正在检查设备硬件",
    "Training_record": "打开训练记录",
    "Check_record": "打开检查记录",
    "Screen_calibration": "打开屏幕校准",
    "Close": "设备即将关机",
    "Input_userinformation": "请输入用户信息",
    "click_edit": "请点击编辑，修改用户信息",
    "click_modify": "请点击修改，调整训练方案",
    "quit": "是否退出登录",
    "Check_parameter": "打开参数设置",
    "No_plan": "当前没有训练方案，请添加训练项目",
    "No_project": "请选择一个训练项目",
    "Turn_on": "设备已开启",
    "Turn_off": "设备已关闭",
    # Answer sounds and notices.
    "Identifysuccess": "正确",
    "Recognitionfailed": "错误",
    "ShoppingSuccess": "购买成功",
    "Correctten": "真棒，已经答对十次",
    "Correcttwenty": "太棒了，已经答对二十次",
    "mistake": "已经答错五次，请看清楚再回答",
    "Low_difficulties": "难度已降低，请继续加油",
    "Try_again": "看不清没关系，请再试一次",
    "BluetoothInitFail": "蓝牙初始化失败，请检查手机蓝牙",
    "Check_All_Completed": "全部检查已经完成",
    "Fullycompleted": "今天的训练全部完成，真棒",
    "FirstLine_FindTheSame": "请记住第一行的图片",
    "SecondLine_FindTheSame": "请记住第二行的图片",
    "ThirdLine_FindTheSame": "请记住第三行的图片",
    "Setsuccess": "设置成功",
    "open": "欢迎使用视觉训练",
    "efailed": "镜片电机异常，请联系售后",
    "lfailed": "语音模块异常，请联系售后",
    "ResultWait": "正在计算结果，请稍候",
    "Startupdate": "开始更新",
    "Datawrong": "更新数据有误，请重新下载",
    "Installwrong": "安装失败，请重试",
    "Setupsoftware": "更新完成，正在安装软件",
    "Systemrestart": "更新完成，系统即将重启",
    "Finding": "正在查找蓝牙设备",
    # Introductions and start confirmations of the games and checks: what to look at, which key to press.
    "Conditioning_training": "训练开始。看到E字开口朝哪边，就按哪个方向键",
    "L_eye_conditioning_training": "左眼调节训练。请遮住右眼，看E字开口朝哪边，按对应方向键",
    "R_eye_conditioning_training": "右眼调节训练。请遮住左眼，看E字开口朝哪边，按对应方向键",
    "Binocular_conditioning_training": "双眼调节训练。看E字开口朝哪边，按对应方向键",
    "L_eye_adjustment_test": "左眼调节检查。请用左眼看E字，按方向键回答开口方向",
    "R_eye_adjustment_test": "右眼调节检查。请用右眼看E字，按方向键回答开口方向",
    "Binocular_adjustment_test": "双眼调节检查。请用双眼看E字，按方向键回答开口方向",
    "NRA_check": "正负相对调节检查。请看清屏幕上的字，看不清时按看不见键",
    "Replace_lens_plate": "请换上红蓝眼镜片，准备好后按确认键",
    "CubeGame": "魔方游戏开始。看到E字开口朝哪边，就按哪个方向键转动魔方",
    "Simultaneous_check": "同时视检查。请戴好红蓝眼镜，看到几个图案就回答几个",
    "Simultaneous_check2": "请把红色图案移到蓝色图案里，对准后按确认键",
    "Check_separately": "融合检查。请戴好红蓝眼镜，图案分成两个时按确认键",
    "Check_convergence": "现在检查集合，图案分成两个时按确认键",
    "Simultaneous_Dart_training": "飞镖游戏开始。用左右键移动弓，按上键射出飞镖",
    "Simultaneous_RussianBlock_training": "方块游戏开始。把下面的方块拖到棋盘上，填满一行或一列就能消除",
    "Game_RBDeinhibition": "红蓝脱抑制游戏开始。请戴好红蓝眼镜，看闪动的方框里是什么，点下面一样的按钮",
    "Game_ClearCar": "清理车辆游戏开始。爪子对准垃圾时按任意键抓起来，别抓到小鱼",
    "Fusiontraining": "融合训练开始。请戴好红蓝眼镜，两个图案合成一个时按方向键回答",
    "Fusiontraining2": "找不同游戏开始。请戴好红蓝眼镜，找到不同的图案后按方向键",
    "FusiontrainingEnd": "融合训练结束，请查看本次结果",
    "Game_GuessWhoAmI": "猜猜我是谁游戏开始。请看合成的图案，按方向键选择答案",
    "Game_JengaRH": "叠叠乐游戏开始。请在方块对齐时按方向键或投放键放下",
    "Stereoscopic_training": "立体视训练开始。请戴好红蓝眼镜，找出浮起来的图案，按方向键回答",
    "DynamicStereopsis_training": "动态立体视训练开始。请看浮起来的图案往哪边动，按方向键回答",
    "Game_Match_2": "消除游戏开始。找到两个相同的立体图案，按确认键消除",
    "Game_NoCollider": "躲避游戏开始。用方向键躲开飞来的障碍物",
    "Game_FIndToFind": "找一找游戏开始。找到浮起来的图案，按方向键选择",
}

# Head-mounted recordings: the same instruction for a trainee wearing the head-mounted device.
HEADMOUNTED = {
    "Check_parameter": "打开头戴设备参数设置",
    "Conditioning_training": "训练开始。请戴好头戴设备，看到E字开口朝哪边，就按哪个方向键",
    "L_eye_conditioning_training": "左眼调节训练。戴好头戴设备，看E字开口，按对应方向键",
    "R_eye_conditioning_training": "右眼调节训练。戴好头戴设备，看E字开口，按对应方向键",
    "Binocular_conditioning_training": "双眼调节训练。戴好头戴设备，看E字开口，按对应方向键",
    "L_eye_adjustment_test": "左眼调节检查。请戴好头戴设备，用左眼看E字，按方向键回答",
    "R_eye_adjustment_test": "右眼调节检查。请戴好头戴设备，用右眼看E字，按方向键回答",
    "Binocular_adjustment_test": "双眼调节检查。请戴好头戴设备，用双眼看E字，按方向键回答",
    "Simultaneous_check": "同时视检查。请戴好头戴设备，看到几个图案就回答几个",
    "Simultaneous_check2": "请戴好头戴设备，把红色图案移到蓝色图案里，对准后按确认键",
    "Check_separately": "融合检查。请戴好头戴设备，图案分成两个时按确认键",
    "Check_convergence": "现在检查集合，请戴好头戴设备，图案分成两个时按确认键",
    "Simultaneous_Dart_training": "飞镖游戏开始。请戴好头戴设备，用左右键移动弓，按上键射出飞镖",
    "Simultaneous_RussianBlock_training": "方块游戏开始。请戴好头戴设备，把方块拖到棋盘上，填满一行或一列就能消除",
    "Fusiontraining2": "找不同游戏开始。请戴好头戴设备，找到不同的图案后按方向键",
    "FusiontrainingEnd": "融合训练结束，请摘下头戴设备查看结果",
    "DynamicStereopsis_training": "动态立体视训练开始。请戴好头戴设备，看图案往哪边动，按方向键回答",
    "Stereoscopic_training": "立体视训练开始。请戴好头戴设备，找出浮起来的图案，按方向键回答",
}

# Confirmation of each device input code, spoken as the code's meaning; the file is
# BInputVoice/biv_ followed by the code in upper-case hexadecimal, at least two digits.
CODE_WORDS = {
    0: "开始检查", 1: "开始训练", 2: "右眼调节训练", 3: "左眼调节训练", 4: "双眼调节训练",
    5: "左眼同时视训练", 6: "右眼同时视训练", 7: "交替同时视训练", 8: "融合调节训练",
    9: "融合发散训练", 10: "融合集合训练", 11: "立体视训练", 12: "训练记录", 13: "开始检查",
    14: "调节检查", 15: "右眼调节检查", 16: "左眼调节检查", 17: "双眼调节检查", 18: "同时视检查",
    19: "融合检查", 20: "立体视检查", 21: "检查记录", 22: "返回", 23: "暂停", 24: "继续",
    25: "关机", 26: "确认", 27: "取消", 28: "下一步", 29: "上一步", 30: "搜索", 31: "标记破裂点",
    32: "复位", 33: "屏幕校准", 34: "左", 35: "右", 36: "上", 37: "下", 38: "看不见",
    39: "添加用户", 40: "修改用户", 41: "修改训练方案", 42: "退出登录", 43: "参数设置",
    44: "关于我们", 45: "使用说明", 46: "开始", 257: "左", 258: "右", 259: "上", 260: "下",
}


def write_click(path: pathlib.Path, rate: int = 22050) -> None:
    """A soft 60 ms tick: a 1.2 kHz tone under a fast decay."""
    frames = int(rate * 0.06)
    samples = []
    for i in range(frames):
        t = i / rate
        envelope = math.exp(-t * 70)
        samples.append(int(12000 * envelope * math.sin(2 * math.pi * 1200 * t)))
    write_wav(path, samples, rate)


def write_chime(path: pathlib.Path, rate: int = 22050) -> None:
    """The answer-taken effect: two rising 90 ms tones under a soft decay."""
    samples = []
    for freq in (880, 1320):
        frames = int(rate * 0.09)
        for i in range(frames):
            t = i / rate
            envelope = math.exp(-t * 25) * min(1.0, i / 80)
            samples.append(int(10000 * envelope * math.sin(2 * math.pi * freq * t)))
    write_wav(path, samples, rate)


def write_thunk(path: pathlib.Path, rate: int = 22050) -> None:
    """The arrow striking the target: a short noisy crack over a falling low tone."""
    import random
    noise = random.Random(7)
    frames = int(rate * 0.32)
    samples = []
    for i in range(frames):
        t = i / rate
        crack = noise.uniform(-1, 1) * math.exp(-t * 60)
        tone = math.sin(2 * math.pi * (180 - 260 * t) * t) * math.exp(-t * 12)
        samples.append(int(14000 * (0.6 * crack + 0.7 * tone)))
    write_wav(path, samples, rate)


def speak(text: str, path: pathlib.Path) -> None:
    # Long instructions are read a little faster, so none keeps the trainee waiting for long.
    rate = "150" if len(text) <= 14 else "190"
    # Arguments as a list: no shell sees the text.
    subprocess.run(["espeak-ng", "-v", "cmn", "-s", rate, "-w", str(path), text], check=True)


def main() -> int:
    if shutil.which("espeak-ng") is None:
        print("espeak-ng is missing: apt-get install espeak-ng", file=sys.stderr)
        return 1
    AUDIO.mkdir(parents=True, exist_ok=True)
    write_click(AUDIO / "button.wav")
    write_chime(AUDIO / "Identifysuccess.wav")
    write_thunk(AUDIO / "ShootTarget.wav")
    for name, text in SPOKEN.items():
        target = AUDIO / f"{name}.wav"
        target.parent.mkdir(parents=True, exist_ok=True)
        speak(text, target)
    (AUDIO / "Headmounted").mkdir(exist_ok=True)
    for name, text in HEADMOUNTED.items():
        speak(text, AUDIO / "Headmounted" / f"{name}.wav")
    (AUDIO / "BInputVoice").mkdir(exist_ok=True)
    for code, text in CODE_WORDS.items():
        speak(text, AUDIO / "BInputVoice" / f"biv_{code:02X}.wav")
    print(f"Sounds written to {AUDIO}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
