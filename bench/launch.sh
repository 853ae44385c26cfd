#!/usr/bin/env bash
# A launch as a player makes it: `bash scripts/play` until the client's window is on the screen. Two sides in turn,
# the order swapped every round, on a private Xvfb with the stand-in on free ports: a relaunch with nothing changed
# (the published native program, its inputs' stamp checked) and the plain build run with PLAY_NO_BUILD=1 (the
# dotnet host, nothing checked). Prints each launch and the per-round ratio relaunch ÷ plain: median and spread.
# Options: --rounds N (default 12).
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=12
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) rounds=$2; shift 2 ;;
    *) echo "usage: bench/launch.sh [--rounds N]" >&2; exit 2 ;;
  esac
done

bash scripts/setup-display-deps >&2 || { echo "Xvfb and Mesa are needed (see scripts/setup-display-deps)" >&2; exit 1; }
command -v xdotool >/dev/null || { echo "xdotool is needed (apt-get install xdotool)" >&2; exit 1; }
# Both sides current before the first round: the plain build for PLAY_NO_BUILD=1, the published program for the
# relaunch (the first launch below, unmeasured, brings its stamps up to date).
dotnet build src/Lantern.Desktop -c Release -nologo -v quiet >&2
dotnet build tools/Lantern.StandIn -c Release -nologo -v quiet >&2

work=$(mktemp -d)
xvfb_pid=""
play_pid=""
stop() {
  [ -n "$play_pid" ] && kill -TERM "$play_pid" 2>/dev/null && wait "$play_pid" 2>/dev/null || true
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap stop EXIT
trap 'exit 130' INT
trap 'exit 143' TERM

Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 1 50); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || { echo "Xvfb did not start" >&2; exit 1; }
export DISPLAY=":$(head -n 1 "$work/display" | tr -d '[:space:]')"
export LIBGL_ALWAYS_SOFTWARE=1
# The client's settings, log and bundle cache and the stand-in's saved world stay out of the user's own folders.
export XDG_CONFIG_HOME="$work/config" XDG_STATE_HOME="$work/state" XDG_CACHE_HOME="$work/cache" XDG_DATA_HOME="$work/data"

# Milliseconds from `scripts/play` to the client's window on the screen; the play script (and with it the client
# and the stand-in) is stopped after.
launch() {
  local start now
  start=$(date +%s%N)
  env "$@" bash scripts/play --gateway-port=0 --data-port=0 --game-port=0 --bots=off >"$work/play.log" 2>&1 &
  play_pid=$!
  until xdotool search --onlyvisible --name '^Lantern$' >/dev/null 2>&1; do
    if ! kill -0 "$play_pid" 2>/dev/null; then cat "$work/play.log" >&2; echo "scripts/play ended before a window" >&2; exit 1; fi
    sleep 0.005
  done
  now=$(date +%s%N)
  kill -TERM "$play_pid"
  wait "$play_pid" 2>/dev/null || true
  play_pid=""
  while xdotool search --name '^Lantern$' >/dev/null 2>&1; do sleep 0.05; done
  echo $(((now - start) / 1000000))
}

echo "first launch of this tree (brings the published program up to date, unmeasured): $(launch PLAY_UNUSED=1) ms" >&2
echo "$rounds rounds, $(nproc) cores, load average $(cut -d' ' -f1-3 /proc/loadavg)"
: >"$work/rows"
for round in $(seq 1 "$rounds"); do
  if [ $((round % 2)) -eq 1 ]; then
    plain=$(launch PLAY_NO_BUILD=1); relaunch=$(launch PLAY_UNUSED=1)
  else
    relaunch=$(launch PLAY_UNUSED=1); plain=$(launch PLAY_NO_BUILD=1)
  fi
  printf 'round %2d  plain build (PLAY_NO_BUILD=1) %5d ms   relaunch, nothing changed %5d ms\n' "$round" "$plain" "$relaunch"
  echo "$plain $relaunch" >>"$work/rows"
done
echo "load average after the runs: $(cut -d' ' -f1-3 /proc/loadavg)"
# Median, quartiles and range of one column of numbers (linear between ranks, as the other harnesses do).
stats() {
  sort -g | awk -v fmt="$1" '
    { v[NR - 1] = $1 }
    function q(p,   at, lo) { at = p * (NR - 1); lo = int(at); return v[lo] + (v[lo + (lo + 1 < NR)] - v[lo]) * (at - lo) }
    END { printf fmt, q(0.5), q(0.25), q(0.75), v[0], v[NR - 1] }'
}
awk '{ print $1 }' "$work/rows" | stats 'plain build:  median %.0f ms   quartiles %.0f-%.0f   range %.0f-%.0f\n'
awk '{ print $2 }' "$work/rows" | stats 'relaunch:     median %.0f ms   quartiles %.0f-%.0f   range %.0f-%.0f\n'
awk '{ print $2 / $1 }' "$work/rows" | stats 'relaunch / plain per round: median %.2fx   quartiles %.2f-%.2f   range %.2f-%.2f\n'
