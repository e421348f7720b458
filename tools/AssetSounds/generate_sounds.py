#!/usr/bin/env python3
"""Writes the app's short sound effects under assets/Audio/.

Spoken effects use espeak-ng's Mandarin voice (apt-get install espeak-ng); the button click is a
synthesised tone. The output is committed, so a machine that only runs the app needs neither.
Run from anywhere: python3 tools/AssetSounds/generate_sounds.py
"""
import math
import pathlib
import shutil
import struct
import subprocess
import sys
import wave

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
    "Headmounted/Check_parameter": "打开头戴设备参数设置",
    "No_plan": "当前没有训练方案，请添加训练项目",
    "BluetoothInitFail": "蓝牙初始化失败，请检查手机蓝牙",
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
    with wave.open(str(path), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(struct.pack("<%dh" % len(samples), *samples))


def write_chime(path: pathlib.Path, rate: int = 22050) -> None:
    """The answer-taken effect: two rising 90 ms tones under a soft decay."""
    samples = []
    for freq in (880, 1320):
        frames = int(rate * 0.09)
        for i in range(frames):
            t = i / rate
            envelope = math.exp(-t * 25) * min(1.0, i / 80)
            samples.append(int(10000 * envelope * math.sin(2 * math.pi * freq * t)))
    with wave.open(str(path), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(struct.pack("<%dh" % len(samples), *samples))


def speak(text: str, path: pathlib.Path) -> None:
    # Arguments as a list: no shell sees the text.
    subprocess.run(["espeak-ng", "-v", "cmn", "-s", "150", "-w", str(path), text], check=True)


def main() -> int:
    if shutil.which("espeak-ng") is None:
        print("espeak-ng is missing: apt-get install espeak-ng", file=sys.stderr)
        return 1
    AUDIO.mkdir(parents=True, exist_ok=True)
    write_click(AUDIO / "button.wav")
    write_chime(AUDIO / "Identifysuccess.wav")
    for name, text in SPOKEN.items():
        target = AUDIO / f"{name}.wav"
        target.parent.mkdir(parents=True, exist_ok=True)
        speak(text, target)
    (AUDIO / "BInputVoice").mkdir(exist_ok=True)
    for code, text in CODE_WORDS.items():
        speak(text, AUDIO / "BInputVoice" / f"biv_{code:02X}.wav")
    print(f"Sounds written to {AUDIO}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
