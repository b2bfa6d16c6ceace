#!/usr/bin/env bash
# The bot plays every level of every mode headless at several fixed frame times, many runs at once, and prints
# one line per run: scene, level, frame time, the outcome line (or "no outcome").
#   bench/autoplay-sweep.sh [SCENES] [FRAME_TIMES]
# SCENES defaults to "GamePlayNewMode Game_Play GamePlayDazudid", FRAME_TIMES to "0.016666667 0.033333333 0.02";
# JOBS (default: the number of processors) runs at once. Exits 1 when any run did not end "complete".
set -uo pipefail
scenes=${1:-"GamePlayNewMode Game_Play GamePlayDazudid"}
dts=${2:-"0.016666667 0.033333333 0.02"}
jobs=${JOBS:-$(nproc)}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/src/TractorFarm.Desktop" -c Release -v q -nologo >/dev/null || exit 2
exe="$root/src/TractorFarm.Desktop/bin/Release/net10.0/TractorFarm"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

levels() { [ "$1" = GamePlayDazudid ] && seq 1 5 || seq 1 10; }
one() { # scene level dt
  local dir="$work/$1-$2-$3"
  mkdir -p "$dir"
  timeout 600 "$exe" --headless --data-dir "$dir" --scene "$1" --level "$2" --autoplay --fixed-dt "$3" >"$dir/out" 2>&1
  local line
  line=$(grep -o 'Autoplay: .* \(complete\|failed\) after .*' "$dir/log.txt" 2>/dev/null | tail -1)
  printf '%-16s %2s %-12s %s\n' "$1" "$2" "$3" "${line:-no outcome}"
}
export -f one
export exe work
for s in $scenes; do for l in $(levels "$s"); do for dt in $dts; do echo "$s $l $dt"; done; done; done \
  | xargs -P "$jobs" -L 1 bash -c 'one "$@"' _ | sort -k1,1 -k2,2n -k3,3 | tee "$work/all"
! grep -qv ' complete after' "$work/all"
