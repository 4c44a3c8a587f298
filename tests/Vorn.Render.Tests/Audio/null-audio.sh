#!/bin/sh
# Runs the sound device tests on raylib's null device: builds the stand-in libasound.so.2 into a
# scratch folder, puts it first on the library path and runs the tests named in $@ (default: Audio).
set -e
here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../../.." && pwd)
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
cc -shared -fPIC -Wl,-soname,libasound.so.2 -o "$scratch/libasound.so.2" "$here/alsa-standin.c"
LD_LIBRARY_PATH="$scratch${LD_LIBRARY_PATH:+:$LD_LIBRARY_PATH}" VORN_NULL_AUDIO=1 \
  dotnet test "$repo/tests/Vorn.Render.Tests" --filter "FullyQualifiedName~Vorn.Render.Tests.${1:-Audio}"
