#!/usr/bin/env bash
# Start-up against a bare MonoGame window, measured in one run: the bare program (bench/Lantern.Bench.BareWindow)
# and the client (against the local stand-in services), both published as native programs, are launched in turn,
# the order swapped every round, on a private Xvfb, after one unmeasured launch each; each launch's time to the
# first non-black frame, to the first frame of the usable start menu (the bare program: its first frame) and its
# RSS a fixed time after launch are printed with the per-round ratios client ÷ bare: median and spread.
# Options go to the harness: --rounds N (default 8), --rss-at SECONDS (default 20), --warmup N (default 1).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

bash scripts/setup-display-deps >&2 || { echo "Xvfb and Mesa are needed (see scripts/setup-display-deps)" >&2; exit 1; }
for p in bench/Lantern.Bench.Startup tools/Lantern.StandIn; do
  dotnet build "$p" -c Release -nologo -v quiet >&2
done
# Both programs as a player gets them, published the same way: one native program each, compiled ahead of time
# (the client as scripts/play runs it; each published again only when its inputs changed). LANTERN_CLIENT=path
# measures another build of the client instead: a native program as it is, an assembly (.dll) through the dotnet
# host.
bash scripts/publish-client >&2
bare_out=bench/Lantern.Bench.BareWindow/bin/Release/published
bash scripts/when-changed "$bare_out/Lantern.Bench.BareWindow" bench/Lantern.Bench.BareWindow Directory.Build.props \
  Directory.Packages.props global.json scripts/setup-native-deps -- \
  dotnet publish bench/Lantern.Bench.BareWindow -c Release -nologo -v quiet -o "$bare_out" >&2
bare="$root/$bare_out/Lantern.Bench.BareWindow"
client="${LANTERN_CLIENT:-$root/src/Lantern.Desktop/bin/Release/published/Lantern}"
case "$client" in *.dll) client="dotnet $client" ;; esac

work=$(mktemp -d)
xvfb_pid=""
standin_pid=""
stop() {
  [ -n "$standin_pid" ] && kill "$standin_pid" 2>/dev/null || true
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap stop EXIT
trap 'exit 130' INT
trap 'exit 143' TERM

# A private screen with nothing else on it, black until a window draws.
Xvfb -displayfd 3 -screen 0 1920x1080x24 -br -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 1 50); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || { echo "Xvfb did not start" >&2; exit 1; }
export DISPLAY=":$(head -n 1 "$work/display" | tr -d '[:space:]')"
export LIBGL_ALWAYS_SOFTWARE=1
# The client's settings, keyring file, log and bundle cache and the stand-in's saved world stay out of the user's
# own folders (the harness's unmeasured first launch fills the stores and the cache the measured ones find).
export XDG_CONFIG_HOME="$work/config" XDG_STATE_HOME="$work/state" XDG_CACHE_HOME="$work/cache" XDG_DATA_HOME="$work/data"

# Free ports of its own, so a stand-in someone is playing against is left alone.
dotnet tools/Lantern.StandIn/bin/Release/net10.0/Lantern.StandIn.dll --gateway-port=0 --data-port=0 --game-port=0 >"$work/standin.log" 2>&1 &
standin_pid=$!
options=""
for _ in $(seq 1 300); do
  options=$(sed -n 's/^Start the client with: //p' "$work/standin.log")
  [ -n "$options" ] && break
  kill -0 "$standin_pid" 2>/dev/null || { cat "$work/standin.log" >&2; exit 1; }
  sleep 0.1
done
[ -n "$options" ] || { echo "the stand-in did not open its ports" >&2; exit 1; }

dotnet bench/Lantern.Bench.Startup/bin/Release/net10.0/Lantern.Bench.Startup.dll \
  --usable-line "start menu: the intro is gone, the menu takes input" "$@" "bare=$bare" "client=$client $options"
