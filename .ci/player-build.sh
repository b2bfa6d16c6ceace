#!/usr/bin/env bash
# The player's build: publish the self-contained linux-x64 folder as the README says, check what it holds,
# and run it on its own (no SDK on the path) headless and in a window for a few frames.
set -uo pipefail

cd "$(dirname "$0")/.."
fail() { echo "player build: FAIL: $*"; exit 1; }

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
out="$tmp/linux-x64"

start=$(date +%s)
timeout 1200 dotnet publish src/TractorFarm.Desktop -c Release -r linux-x64 -o "$out" -nologo -v quiet >"$tmp/publish.log" 2>&1 \
  || { tail -30 "$tmp/publish.log"; fail "dotnet publish failed"; }
published=$(( $(date +%s) - start ))

for f in TractorFarm libraylib.so libe_sqlite3.so libcoreclr.so tractor-farm.png Fonts/DejaVuSans.ttf Fonts/DejaVuSans-Bold.ttf Fonts/LICENSE-DejaVu.txt; do
  [ -e "$out/$f" ] || fail "the published folder has no $f"
done

# Run from another folder with no dotnet on the path and no .NET variables, as a player would.
cat >"$tmp/player.sh" <<PLAYER
#!/bin/sh
cd "$tmp" && exec env -i HOME="$tmp" PATH=/usr/bin:/bin \${DISPLAY:+DISPLAY="\$DISPLAY"} \${XAUTHORITY:+XAUTHORITY="\$XAUTHORITY"} timeout 300 "$out/TractorFarm" "\$@"
PLAYER
chmod +x "$tmp/player.sh"
run() { "$tmp/player.sh" "$@"; }

run --version >"$tmp/version.log" 2>&1 || fail "--version exited with status $?"
grep -qE '^Tractor Farm [0-9]+\.[0-9]+\.[0-9]+' "$tmp/version.log" || fail "--version printed: $(cat "$tmp/version.log")"

run --headless --data-dir "$tmp/headless" --frames 60 >"$tmp/headless.log" 2>&1 || { tail -20 "$tmp/headless.log"; fail "the headless run exited with status $?"; }
startup=$(grep -o 'Start-up: .*' "$tmp/headless.log" | tail -1)
[ -n "$startup" ] || { tail -20 "$tmp/headless.log"; fail "the headless run logged no start-up time"; }

timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" "$tmp/player.sh" --data-dir "$tmp/window" --frames 60 --screenshot "$tmp/window.png" >"$tmp/window.log" 2>&1 \
  || { tail -20 "$tmp/window.log"; fail "the windowed run exited with status $?"; }
[ -s "$tmp/window.png" ] || fail "the windowed run wrote no screenshot"
grep -q "fonts .*missing\|No TrueType font" "$tmp/window.log" && fail "the published build did not find its own fonts"

echo "player build: OK: published in ${published}s; --version: $(cat "$tmp/version.log"); ${startup}; 60 frames in a window"
