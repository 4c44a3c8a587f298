#!/bin/sh
# Runs the tests that hear the game's sound: starts a private PulseAudio server with a null sink (its
# own XDG_RUNTIME_DIR, so no other server is touched), runs the tests named in $@ (default: HeardSound)
# with VORN_PULSE_SINK set, and stops the server again.
set -e
here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../../.." && pwd)
sink=vorn_test_sink
XDG_RUNTIME_DIR=$(mktemp -d)
export XDG_RUNTIME_DIR
stop() {
  pulseaudio -k 2>/dev/null || true
  rm -rf "$XDG_RUNTIME_DIR"
}
trap stop EXIT
# The server warns when started as root; it runs all the same.
pulseaudio -D -n --exit-idle-time=-1 --load="module-null-sink sink_name=$sink" --load=module-native-protocol-unix 2>/dev/null
tries=0
until pactl info >/dev/null 2>&1; do
  tries=$((tries + 1))
  [ "$tries" -lt 50 ] || { echo "pulse-audio.sh: the PulseAudio server did not start" >&2; exit 1; }
  sleep 0.1
done
VORN_PULSE_SINK=$sink dotnet test "$repo/tests/Vorn.Render.Tests" --no-build \
  --filter "FullyQualifiedName~Vorn.Render.Tests.Audio.${1:-HeardSound}"
