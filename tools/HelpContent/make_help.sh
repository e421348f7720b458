#!/usr/bin/env bash
# Writes the help panel's content into assets/: "Instructions.txt" (one flat JSON object per entry)
# and its short answer videos in assets/Video, drawn and voiced by ffmpeg (a tone marks each step).
# Run from anywhere: bash tools/HelpContent/make_help.sh
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
assets="$root/assets"
font=/usr/share/fonts/truetype/wqy/wqy-microhei.ttc
mkdir -p "$assets/Video"

cat > "$assets/Instructions.txt" <<'JSON'
{"Id":1,"Q":"如何连接训练设备？","A":"长按设备电源键开机，在“我的”页面点“设备连接”，下拉列表搜索，点击设备名称即可连接。连接成功后“我的”页面会显示设备名称。","P":"connect","V":"connect.mp4"}
{"Id":2,"Q":"红蓝眼镜怎么戴？","A":"双眼训练时请戴好红蓝眼镜：红色镜片在左眼，蓝色镜片在右眼。平时戴近视眼镜的孩子，请把红蓝眼镜戴在近视眼镜外面。","P":"glasses"}
{"Id":3,"Q":"每天训练多长时间合适？","A":"请按医生制定的训练计划训练。两次训练之间至少休息15分钟，当天计划完成后可以继续自由训练。"}
{"Id":4,"Q":"训练时怎样回答视标的方向？","V":"answer.mp4"}
{"Id":5,"Q":"为什么要做屏幕校准？","A":"不同手机的屏幕大小不同。校准后，视标按真实尺寸显示，训练和检查的结果才准确。更换手机后请重新校准。"}
JSON

# A device-pairing clip: the device and the phone, a signal travelling between them, the steps captioned.
ffmpeg -v error -y \
  -f lavfi -i "color=c=0xF3F6FA:s=480x270:r=25:d=6" \
  -f lavfi -i "sine=f=660:d=0.25,apad=pad_dur=1.75,aloop=loop=2:size=44100" \
  -filter_complex "[0:v]drawbox=x=40:y=95:w=130:h=80:color=0x4A8FE7:t=fill,\
drawbox=x=70:y=120:w=26:h=26:color=0xF3F6FA:t=fill,drawbox=x=114:y=120:w=26:h=26:color=0xF3F6FA:t=fill,\
drawbox=x=350:y=60:w=80:h=150:color=0x2F3A45:t=fill,drawbox=x=358:y=72:w=64:h=118:color=0xE8F1FC:t=fill,\
drawbox=x='190+mod(t*90\,140)':y=128:w=14:h=14:color=0x3CB371:t=fill,\
drawtext=fontfile=$font:text='1 长按电源键开机':fontsize=22:fontcolor=0x2F3A45:x=(w-tw)/2:y=22:enable='lt(t\,2)',\
drawtext=fontfile=$font:text='2 点“设备连接”搜索':fontsize=22:fontcolor=0x2F3A45:x=(w-tw)/2:y=22:enable='between(t\,2\,4)',\
drawtext=fontfile=$font:text='3 点击设备名称连接':fontsize=22:fontcolor=0x2F3A45:x=(w-tw)/2:y=22:enable='gte(t\,4)',\
drawtext=fontfile=$font:text='连接成功':fontsize=20:fontcolor=0x3CB371:x=352:y=220:enable='gte(t\,5)'[v]" \
  -map "[v]" -map 1:a -t 6 -c:v libx264 -preset veryslow -crf 32 -pix_fmt yuv420p -c:a aac -b:a 32k -ac 1 -movflags +faststart \
  "$assets/Video/connect.mp4"

# The direction answers: a tumbling E turns, the matching key or word is shown under it.
ffmpeg -v error -y \
  -f lavfi -i "color=c=0xFFFFFF:s=480x270:r=25:d=8" \
  -f lavfi -i "sine=f=880:d=0.2,apad=pad_dur=1.8,aloop=loop=3:size=44100" \
  -filter_complex "[0:v]\
drawtext=fontfile=$font:text='E':fontsize=120:fontcolor=black:x=(w-tw)/2:y=50:enable='lt(t\,2)',\
drawtext=fontfile=$font:text='Ш':fontsize=120:fontcolor=black:x=(w-tw)/2:y=50:enable='between(t\,2\,4)',\
drawtext=fontfile=$font:text='Ǝ':fontsize=120:fontcolor=black:x=(w-tw)/2:y=50:enable='between(t\,4\,6)',\
drawtext=fontfile=$font:text='M':fontsize=120:fontcolor=black:x=(w-tw)/2:y=50:enable='gte(t\,6)',\
drawtext=fontfile=$font:text='开口向右：按右键或说“右”':fontsize=22:fontcolor=0x2F3A45:x=(w-tw)/2:y=215:enable='lt(t\,2)',\
drawtext=fontfile=$font:text='开口向上：按上键或说“上”':fontsize=22:fontcolor=0x2F3A45:x=(w-tw)/2:y=215:enable='between(t\,2\,4)',\
drawtext=fontfile=$font:text='开口向左：按左键或说“左”':fontsize=22:fontcolor=0x2F3A45:x=(w-tw)/2:y=215:enable='between(t\,4\,6)',\
drawtext=fontfile=$font:text='开口向下：按下键或说“下”':fontsize=22:fontcolor=0x2F3A45:x=(w-tw)/2:y=215:enable='gte(t\,6)'[v]" \
  -map "[v]" -map 1:a -t 8 -c:v libx264 -preset veryslow -crf 32 -pix_fmt yuv420p -c:a aac -b:a 32k -ac 1 -movflags +faststart \
  "$assets/Video/answer.mp4"

echo "help content written to $assets"
