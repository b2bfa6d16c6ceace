#!/usr/bin/env bash
# What the desktop host's draw path allocates in the steady frames of a windowed run (the "host draw path
# allocated N bytes" of the frame summary in each run's log.txt), for the menu, the practice field and a
# level of each mode played by the bot, in a 1280x720 window under Xvfb.
#   bench/host-allocations.sh            prints each run's figure and the first frames that allocated
# Exit code 1 when any run allocated. FRAMES (default 900) frames per run, stepping a fixed 1/60 s;
# JOBS (default 3) runs at once. Antialiasing and the adverts are off (the advert cards count in real time).
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
frames=${FRAMES:-900}
jobs=${JOBS:-3}
command -v xvfb-run >/dev/null || { echo "host-allocations: xvfb-run is missing (apt-get install xvfb xauth libgl1-mesa-dri)" >&2; exit 1; }
dotnet build "$root/src/TractorFarm.Desktop" -c Release -v q -nologo >/dev/null
exe="$root/src/TractorFarm.Desktop/bin/Release/net10.0/TractorFarm"
work=$(mktemp -d)
trap '[ -n "${KEEP:-}" ] || rm -rf "$work"' EXIT

# name | options
runs=(
  "menu|--scene Main_Menu --autoplay"
  "practice|--scene Practice_Field --autoplay"
  "farming10|--scene GamePlayNewMode --level 10 --autoplay"
  "career10|--scene Game_Play --level 10 --autoplay"
  "vivivi5|--scene GamePlayDazudid --level 5 --autoplay"
)

play() { # name options
  local dir="$work/$1" try
  for try in 1 2 3; do
    rm -rf "$dir"; mkdir -p "$dir"
    echo '{ "adverts": { "enabled": false }, "graphics": { "antialiasing": false } }' >"$dir/settings.json"
    # shellcheck disable=SC2086
    LP_NUM_THREADS=1 TRACTORFARM_NO_VSYNC=1 timeout 900 xvfb-run -a -n $((300 + RANDOM % 600)) -s "-screen 0 1280x720x24" \
      "$exe" --data-dir "$dir" --fixed-dt 0.0166667 --frames "$frames" $2 >/dev/null 2>&1 || true
    grep -q "Frame summary" "$dir/log.txt" 2>/dev/null && break
    sleep 1
  done
}

for r in "${runs[@]}"; do
  while [ "$(jobs -rp | wc -l)" -ge "$jobs" ]; do wait -n || true; done
  play "${r%%|*}" "${r#*|}" &
done
wait

status=0
for r in "${runs[@]}"; do
  name=${r%%|*}
  line=$(grep -o "host draw path allocated [0-9]* bytes in them[^;]*" "$work/$name/log.txt" 2>/dev/null | tail -1 || true)
  if [ -z "$line" ]; then echo "$name: no frame summary (see $work/$name/log.txt)"; status=1; KEEP=1; continue; fi
  echo "$name: $line"
  [[ "$line" == *"allocated 0 bytes"* ]] || status=1
done
exit $status
