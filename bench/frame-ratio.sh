#!/usr/bin/env bash
# Frame time of the full drawing against the bare drawing (meshes only, plain colours, default shader)
# of the same scene and script, run one after the other in a 1280x720 window under Xvfb.
#   bench/frame-ratio.sh SCENE [SCRIPT]
# Environment: EXTRA_ARGS (more options for both runs, e.g. "--autoplay --level 3"), FRAMES (per run, default 900), ROUNDS (full/bare pairs, default 3), LP_NUM_THREADS (Mesa's
# software renderer threads; default 1, so the figure is the drawing work and not how many idle cores a
# shared machine happens to have; set it empty to let Mesa choose), PREFS (saved values to start from, as
# "Key=Number Key=Number", for example PREFS="SelectedLevelNew=9" to time farming level 10).
# PARALLEL=1 runs the two drawings of a round at the same time, each pinned (taskset) to its own cores
# (FULL_CORES and BARE_CORES, default the machine's last four, two each) with the adverts off: both then meet
# the same machine load, which on a shared machine gives a much steadier ratio than runs one after the other.
# ANTIALIASING=true|false writes that choice into both runs' settings (unset: the game fits it to the renderer).
# Each run steps a fixed 1/60 s per frame, so both drawings show the very same frames; vsync is off so the
# frame time is the work, not the display's pace. Prints each run's median frame time and processor time
# per frame, then the ratios (full / bare) of the medians over the rounds, and the median of the rounds' own
# ratios. On a busy machine, whose speed drifts from one minute to the next, the rounds' own ratios (each pair
# run back to back) are the steadier figure.
set -euo pipefail
scene=${1:?usage: bench/frame-ratio.sh SCENE [SCRIPT]}
script=${2:-}
frames=${FRAMES:-900}
rounds=${ROUNDS:-3}
if [ -z "${LP_NUM_THREADS+set}" ]; then export LP_NUM_THREADS=1; fi
[ -n "$LP_NUM_THREADS" ] || unset LP_NUM_THREADS
root=$(cd "$(dirname "$0")/.." && pwd)
command -v xvfb-run >/dev/null || { echo "frame-ratio: xvfb-run is missing (apt-get install xvfb xauth libgl1-mesa-dri)" >&2; exit 1; }
dotnet build "$root/src/TractorFarm.Desktop" -c Release -v q -nologo >/dev/null
exe="$root/src/TractorFarm.Desktop/bin/Release/net10.0/TractorFarm"
[ -x "$exe" ] || exe="dotnet $root/src/TractorFarm.Desktop/bin/Release/net10.0/TractorFarm.dll"
parallel=${PARALLEL:-0}
if [ "$parallel" = 1 ]; then
  command -v taskset >/dev/null || { echo "frame-ratio: PARALLEL=1 needs taskset (util-linux)" >&2; exit 1; }
  cores=$(nproc)
  [ "$cores" -ge 4 ] || { echo "frame-ratio: PARALLEL=1 needs four cores" >&2; exit 1; }
  full_cores=${FULL_CORES:-$((cores - 4)),$((cores - 3))}
  bare_cores=${BARE_CORES:-$((cores - 2)),$((cores - 1))}
fi
work=$(mktemp -d)
trap '[ -n "${KEEP:-}" ] || rm -rf "$work"' EXIT

run() { # mode round
  local dir="$work/$1-$2" extra=()
  [ "$1" = bare ] && extra+=(--bare)
  [ -n "$script" ] && extra+=(--script "$script")
  # EXTRA_ARGS: more options for both runs, such as --autoplay to have the bot play the level.
  [ -n "${EXTRA_ARGS:-}" ] && read -r -a more <<<"$EXTRA_ARGS" && extra+=("${more[@]}")
  local line="" try pin=() display=()
  # A virtual display now and then fails to start when several are opened at once: try again.
  for try in 1 2 3 4 5; do
    rm -rf "$dir"; mkdir -p "$dir"
    seed "$dir"
    settings "$dir"
    # Side by side, each drawing looks for a free display from a number of its own, so the two never race for one.
    [ "$parallel" = 1 ] && pin=(taskset -c "$([ "$1" = bare ] && echo "$bare_cores" || echo "$full_cores")") \
      && display=(-n $((200 + $$ % 300 + $([ "$1" = bare ] && echo 400 || echo 0) + try * 10)))
    TRACTORFARM_NO_VSYNC=1 timeout 900 "${pin[@]}" xvfb-run -a "${display[@]}" -s "-screen 0 1280x720x24" \
      $exe --data-dir "$dir" --scene "$scene" --fixed-dt 0.0166667 --frames "$frames" "${extra[@]}" >/dev/null 2>&1 || true
    line=$(grep -o "Frame summary ($1).*cpu ms per frame: [0-9.]*" "$dir/log.txt" 2>/dev/null | tail -1)
    [ -n "$line" ] && break
    sleep 1
  done
  [ -n "$line" ] || return 0
  echo "$(echo "$line" | grep -o "median frame ms: [0-9.]*" | grep -o "[0-9.]*$") $(echo "$line" | grep -o "cpu ms per frame: [0-9.]*" | grep -o "[0-9.]*$")"
}

settings() { # dir: the adverts off when running side by side, and the antialiasing asked for
  local adverts="" graphics=""
  [ "$parallel" = 1 ] && adverts='"adverts": { "enabled": false }'
  case "${ANTIALIASING:-}" in
    true|false) graphics="\"graphics\": { \"antialiasing\": $ANTIALIASING }" ;;
    "") ;;
    *) echo "frame-ratio: ANTIALIASING is true or false" >&2; exit 1 ;;
  esac
  [ -n "$adverts$graphics" ] || return 0
  echo "{ $adverts$([ -n "$adverts" ] && [ -n "$graphics" ] && echo ,) $graphics }" >"$1/settings.json"
}

seed() { # dir: writes PREFS into the store the game opens
  [ -n "${PREFS:-}" ] || return 0
  python3 - "$1/progress.db" ${PREFS} <<'PY'
import re, sqlite3, sys
db = sqlite3.connect(sys.argv[1])
db.execute("CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL)")
for pair in sys.argv[2:]:
    m = re.fullmatch(r"([A-Za-z0-9_]+)=(-?[0-9]+)", pair)
    if not m: sys.exit(f"frame-ratio: PREFS entry '{pair}' is not Key=Number")
    db.execute("INSERT OR REPLACE INTO prefs(key, value) VALUES (?, ?)", (m.group(1), int(m.group(2))))
db.commit()
PY
}

full=() bare=() fullcpu=() barecpu=() ratios=()
for r in $(seq 1 "$rounds"); do
  if [ "$parallel" = 1 ]; then
    run full "$r" >"$work/full-$r.out" & pf=$!
    run bare "$r" >"$work/bare-$r.out" & pb=$!
    wait "$pf" "$pb" || true
    f=$(cat "$work/full-$r.out"); b=$(cat "$work/bare-$r.out")
  # Every other round runs the bare drawing first, so a machine slowing down or speeding up favours neither.
  elif [ $((r % 2)) -eq 1 ]; then f=$(run full "$r"); b=$(run bare "$r"); else b=$(run bare "$r"); f=$(run full "$r"); fi
  # A round whose run never logged its summary (its display would not start) is left out.
  [ -n "$f" ] && [ -n "$b" ] || { echo "round $r: a run logged no frame summary; left out" >&2; continue; }
  read -r fm fc <<<"$f"; read -r bm bc <<<"$b"
  echo "round $r: full median ${fm} ms (cpu ${fc} ms), bare median ${bm} ms (cpu ${bc} ms)"
  full+=("$fm"); bare+=("$bm"); fullcpu+=("$fc"); barecpu+=("$bc")
  ratios+=("$(awk -v f="$fm" -v b="$bm" 'BEGIN { printf "%.4f", f / b }')")
done
[ "${#ratios[@]}" -gt 0 ] || { echo "frame-ratio: no round logged its frame summaries (see the game's log)" >&2; exit 1; }
median() { printf '%s\n' "$@" | sort -g | awk '{a[NR]=$1} END {print (NR % 2 ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2)}'; }
awk -v f="$(median "${full[@]}")" -v b="$(median "${bare[@]}")" -v fc="$(median "${fullcpu[@]}")" -v bc="$(median "${barecpu[@]}")" -v s="$scene" \
  'BEGIN { printf "%s: frame time full %.3f ms, bare %.3f ms, ratio %.3f; cpu per frame full %.3f ms, bare %.3f ms, ratio %.3f\n", s, f, b, f / b, fc, bc, fc / bc }'
echo "$scene: median of the rounds' ratios $(median "${ratios[@]}")$([ "$parallel" = 1 ] && echo " (side by side on cores $full_cores and $bare_cores, adverts off)")"
