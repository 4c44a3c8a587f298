#!/bin/sh
# Builds the cloth library's benchmark and prints its step-time table.
#   sh native/drapex/bench.sh [STEPS]
set -eu
here=$(cd "$(dirname "$0")" && pwd)
cmake -S "$here" -B "$here/build" -DCMAKE_BUILD_TYPE=Release >/dev/null
cmake --build "$here/build" --target drapex_bench -j 4 >/dev/null
"$here/build/drapex_bench" "$@"
