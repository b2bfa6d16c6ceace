#!/usr/bin/env bash
# Windowed smoke run: build the desktop game, run it for 240 frames under a virtual display,
# and check that it quit cleanly and wrote a screenshot that is not blank.
set -uo pipefail

cd "$(dirname "$0")/.."
fail() { echo "smoke: FAIL: $*"; exit 1; }

if ! command -v xvfb-run >/dev/null 2>&1; then
  if [ "$(id -u)" -ne 0 ]; then fail "xvfb-run is missing and installing it needs root"; fi
  echo "smoke: installing xvfb"
  export DEBIAN_FRONTEND=noninteractive
  timeout 600 apt-get update -qq >/dev/null || fail "apt-get update failed"
  timeout 900 apt-get install -y -qq xvfb xauth libgl1-mesa-dri >/dev/null || fail "apt-get install xvfb failed"
fi
command -v python3 >/dev/null 2>&1 || fail "python3 is needed to check the screenshot"

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

echo "smoke: building src/TractorFarm.Desktop (Release)"
timeout 900 dotnet build src/TractorFarm.Desktop -c Release -nologo -v quiet -o "$tmp/bin" >"$tmp/build.log" 2>&1 \
  || { tail -30 "$tmp/build.log"; fail "build failed"; }

game() { timeout 300 dotnet "$tmp/bin/TractorFarm.dll" "$@"; }

# The command line: help exits 0, bad options exit 2 with a reason.
game --help >"$tmp/help.log" 2>&1 || fail "--help exited with status $?"
grep -q -- "--frames" "$tmp/help.log" || fail "--help printed no usage"
game --frames 0 >"$tmp/bad.log" 2>&1
[ $? -eq 2 ] || fail "a bad --frames value did not exit with status 2"
grep -q "needs a whole number" "$tmp/bad.log" || fail "a bad --frames value gave no reason"

# Headless: the shipped script plays through the menu into farming level 1, and the dump shows its field.
game --headless --data-dir "$tmp/headless" --fixed-dt 0.02 --script scripts/play-farming-level.txt --dump "$tmp/dump.json" >"$tmp/headless.log" 2>&1 \
  || { tail -20 "$tmp/headless.log"; fail "the headless run exited with status $?"; }
grep -q "Scene loaded: GamePlayNewMode" "$tmp/headless.log" || { tail -30 "$tmp/headless.log"; fail "the scripted taps did not reach the farming level"; }
grep -q '"name": "GamePlayNewMode"' "$tmp/dump.json" || fail "the headless dump is not of the farming level"
python3 - "$tmp/dump.json" <<'PY2' || fail "the farming level does not show level 1 on its badge"
import json, sys
dump = json.load(open(sys.argv[1]))
texts = {o.get("path"): o.get("text") for s in dump["scenes"] for o in s["objects"]}
sys.exit(0 if texts.get("HUD_Canvas/Level_Badge/Level_Text") == "1" else 1)
PY2
grep -q "Script: quit" "$tmp/headless.log" || { tail -20 "$tmp/headless.log"; fail "the script's quit did not run"; }

shot="$tmp/menu.png"
start=$(date +%s)
timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet "$tmp/bin/TractorFarm.dll" --data-dir "$tmp/data" --frames 240 --screenshot "$shot" >"$tmp/run.log" 2>&1
status=$?
elapsed=$(( $(date +%s) - start ))
if [ "$status" -ne 0 ]; then
  tail -40 "$tmp/run.log"
  [ "$status" -eq 124 ] && fail "the game did not quit within 300 s"
  fail "the game exited with status $status"
fi
[ -s "$shot" ] || { tail -20 "$tmp/run.log"; fail "no screenshot was written"; }

colours=$(python3 - "$shot" <<'PY'
import struct, sys, zlib
data = open(sys.argv[1], "rb").read()
if data[:8] != b"\x89PNG\r\n\x1a\n":
    print("not-a-png"); sys.exit(0)
pos, idat, width, height, bitdepth, ctype = 8, b"", 0, 0, 0, 0
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    if kind == b"IHDR":
        width, height, bitdepth, ctype = struct.unpack(">IIBB", body[:10])
    elif kind == b"IDAT":
        idat += body
    pos += 12 + length
channels = {0: 1, 2: 3, 4: 2, 6: 4}.get(ctype)
if bitdepth != 8 or channels is None:
    print("unsupported-png"); sys.exit(0)
raw = zlib.decompress(idat)
stride = width * channels
prev = bytearray(stride)
seen = set()
i = 0
for y in range(height):
    f = raw[i]; i += 1
    line = bytearray(raw[i:i + stride]); i += stride
    for x in range(stride):
        a = line[x - channels] if x >= channels else 0
        b = prev[x]
        c = prev[x - channels] if x >= channels else 0
        if f == 1: line[x] = (line[x] + a) & 255
        elif f == 2: line[x] = (line[x] + b) & 255
        elif f == 3: line[x] = (line[x] + ((a + b) >> 1)) & 255
        elif f == 4:
            p = a + b - c
            pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
    if y % 4 == 0:
        for x in range(0, stride, channels * 4):
            seen.add(bytes(line[x:x + min(channels, 3)]))
    prev = line
print(len(seen))
PY
)
case "$colours" in
  ''|*[!0-9]*) fail "cannot read the screenshot ($colours)";;
esac
[ "$colours" -ge 50 ] || fail "the screenshot looks blank ($colours distinct colours)"
frames_line=$(grep -o 'frames: [0-9]*, mean frame ms: [0-9.]*' "$tmp/run.log" | tail -1)
echo "smoke: OK: command line, headless script and dump; windowed 240 frames in ${elapsed}s, screenshot with $colours distinct colours${frames_line:+ ($frames_line)}"
