#!/bin/sh
# The cloth library's own checks: builds it with its unit tests, runs them through CTest, then (when
# clang is there) the threaded checks under ThreadSanitizer and a short sanitizer fuzz run of each fuzz target.
#   sh native/drapex/test.sh [FUZZ_SECONDS]    fuzz seconds per target (default 30; 0 skips fuzzing)
set -eu
here=$(cd "$(dirname "$0")" && pwd)
build="$here/build"
cmake -S "$here" -B "$build" -DCMAKE_BUILD_TYPE=Release >/dev/null
cmake --build "$build" -j 4 >/dev/null
ctest --test-dir "$build" --output-on-failure
fuzz=${1:-30}
if [ "$fuzz" -gt 0 ] && command -v clang >/dev/null 2>&1; then
  # the threaded checks once more under ThreadSanitizer
  clang -g -O1 -std=c11 -fsanitize=thread -I"$here/include" -I"$here/src" "$here"/src/*.c "$here/tests/test_api.c" \
    -lm -lpthread -o "$build/test_api_tsan"
  clang -g -O1 -std=c11 -fsanitize=thread -I"$here/include" -I"$here/src" "$here/src/pool.c" "$here/tests/test_pool.c" \
    -lpthread -o "$build/test_pool_tsan"
  TSAN_OPTIONS=halt_on_error=1 "$build/test_api_tsan" && TSAN_OPTIONS=halt_on_error=1 "$build/test_pool_tsan" &&
    echo "drapex threads: no race found"
  sh "$here/fuzz/run.sh" "$fuzz"
else
  echo "drapex fuzz: skipped (no clang, or 0 seconds asked)"
fi
