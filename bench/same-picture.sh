#!/usr/bin/env bash
# Records what a set of deterministic runs show and save, so that a change meant to move code without
# changing behaviour can be checked against the tree before it:
#   bench/same-picture.sh record DIR      plays every run below and keeps its screenshots and saved keys in DIR
#   bench/same-picture.sh compare A B     says which screenshots or keys differ between two recordings
# Every run steps a fixed 0.02 s per frame with the bot playing and the adverts off (the advert cards count in
# real time), in a 1280x720 window under Xvfb with Mesa's software renderer on one thread, so the same tree
# gives the same pixels. The runtime compiles every method fully optimised at once (no tiered compilation):
# otherwise which frames run the quick first compile of a method and which the optimised one depends on
# timing, and the two can round floating-point sums differently, which moves a few pixels from run to run.
# Keys are the rows of progress.db after the run, sorted.
# JOBS (default 4) runs that many at once.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)

# name | options | screenshot times (game seconds)
runs=(
  "menu|--scene Main_Menu --frames 400|1 4 7.5"
  "farming1|--scene GamePlayNewMode --level 1 --autoplay|3 12 25 40"
  "farming10|--scene GamePlayNewMode --level 10 --autoplay|3 10 20"
  "farming3-pause|--scene GamePlayNewMode --level 3 --autoplay|10 16.5|15 key Escape|17 quit"
  "career1|--scene Game_Play --level 1 --autoplay|3 12 30 60 100"
  "career6|--scene Game_Play --level 6 --autoplay|3 15 40"
  "career2-pause|--scene Game_Play --level 2 --autoplay|9.5|9 key Escape|10 quit"
  "vivivi1|--scene GamePlayDazudid --level 1 --autoplay|3 15 25 35"
  "vivivi5|--scene GamePlayDazudid --level 5 --autoplay|5 22 30"
  "vivivi2-pause|--scene GamePlayDazudid --level 2 --autoplay|23.5|23 key Escape|24 quit"
  "practice|--scene Practice_Field --autoplay --frames 900|2 8 16"
)

play() { # dir name options shots [extra script lines...]
  local dir=$1 name=$2 opts=$3 shots=$4; shift 4
  local out="$dir/$name" t
  rm -rf "$out"; mkdir -p "$out/data"
  echo '{ "adverts": { "enabled": false } }' >"$out/data/settings.json"
  {
    for t in $shots; do echo "at $t screenshot $out/$t.png"; done
    for t in "$@"; do echo "at $t"; done
  } | sort -g -k2 >"$out/script.txt"
  local try
  for try in 1 2 3; do
    # shellcheck disable=SC2086
    DOTNET_TieredCompilation=0 LP_NUM_THREADS=1 timeout 900 xvfb-run -a -n $((300 + RANDOM % 600)) -s "-screen 0 1280x720x24" \
      "$exe" --data-dir "$out/data" --fixed-dt 0.02 $opts --script "$out/script.txt" >"$out/run.log" 2>&1 && break
    sleep 1
  done
  python3 - "$out/data/progress.db" >"$out/keys.txt" <<'PY'
import sqlite3, sys
for key, value in sqlite3.connect(sys.argv[1]).execute("SELECT key, value FROM prefs ORDER BY key"):
    print(f"{key}={value}")
PY
}

case "${1:-}" in
  record)
    dir=${2:?usage: bench/same-picture.sh record DIR}
    mkdir -p "$dir"; dir=$(cd "$dir" && pwd)
    command -v xvfb-run >/dev/null || { echo "same-picture: xvfb-run is missing" >&2; exit 1; }
    dotnet build "$root/src/TractorFarm.Desktop" -c Release -v q -nologo >/dev/null
    exe="$root/src/TractorFarm.Desktop/bin/Release/net10.0/TractorFarm"
    jobs=${JOBS:-4}
    for r in "${runs[@]}"; do
      IFS='|' read -r -a f <<<"$r"
      while [ "$(jobs -rp | wc -l)" -ge "$jobs" ]; do wait -n || true; done
      play "$dir" "${f[@]}" &
    done
    wait
    echo "recorded $(find "$dir" -name '*.png' | wc -l) screenshots in $dir"
    ;;
  compare)
    a=${2:?usage: bench/same-picture.sh compare A B}; b=${3:?usage: bench/same-picture.sh compare A B}
    status=0
    for r in "${runs[@]}"; do
      name=${r%%|*}
      for png in "$a/$name"/*.png; do
        other="$b/$name/$(basename "$png")"
        if [ ! -f "$other" ]; then echo "missing: $other"; status=1
        elif ! cmp -s "$png" "$other"; then
          # PNG files can differ in their encoding only: compare the pixels when ImageMagick is there.
          if command -v compare >/dev/null; then
            n=$(compare -metric AE "$png" "$other" null: 2>&1 || true)
            [ "$n" = 0 ] || { echo "differs: $name/$(basename "$png") ($n pixels)"; status=1; }
          else echo "differs: $name/$(basename "$png")"; status=1; fi
        fi
      done
      cmp -s "$a/$name/keys.txt" "$b/$name/keys.txt" || { echo "keys differ: $name"; diff "$a/$name/keys.txt" "$b/$name/keys.txt" || true; status=1; }
    done
    [ "$status" = 0 ] && echo "same pictures and keys"
    exit "$status"
    ;;
  *) echo "usage: bench/same-picture.sh record DIR | compare A B" >&2; exit 2 ;;
esac
