#!/bin/sh
# Fuzzes the cloth library with libFuzzer under AddressSanitizer and UndefinedBehaviorSanitizer:
# fuzz_load feeds LoadObject any bytes, fuzz_calls drives loaded instances through random call sequences.
#   sh native/drapex/fuzz/run.sh [SECONDS]    each target runs SECONDS (default 30)
# Needs clang and its sanitizer runtimes (clang, libclang-rt-14-dev). New inputs go to a scratch folder;
# a crash leaves its input as crash-* in the current folder and the script fails.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/.." && pwd)
seconds=${1:-30}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
flags="-g -O1 -std=c11 -fsanitize=fuzzer,address,undefined -fno-sanitize-recover=undefined -I$root/include -I$root/src"
for target in fuzz_load fuzz_calls; do
  clang $flags "$root"/src/*.c "$here/$target.c" -lm -lpthread -o "$work/$target"
done
status=0
for target in fuzz_load fuzz_calls; do
  mkdir -p "$work/corpus-$target"
  echo "drapex fuzz: $target for ${seconds}s"
  if ! "$work/$target" -max_total_time="$seconds" -timeout=10 -rss_limit_mb=2048 -print_final_stats=1 \
      "$work/corpus-$target" "$here/corpus/$target" >"$work/$target.log" 2>&1; then
    tail -n 40 "$work/$target.log"
    status=1
  fi
  grep -E "stat::number_of_executed_units|stat::new_units_added" "$work/$target.log" | tr '\n' ' '
  echo
done
[ $status -eq 0 ] && echo "drapex fuzz: no crash" || echo "drapex fuzz: FAILED"
exit $status
