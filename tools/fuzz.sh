#!/usr/bin/env bash
# Fuzzes the content file readers with afl-fuzz over SharpFuzz-instrumented builds.
#   tools/fuzz.sh [SECONDS] [TARGET...]   SECONDS per target (default 10); targets default to all
# Seeds come from content/ (and tests/Vorn.Fuzz/Seeds/ and Regressions/); findings land in .vorn/fuzz/findings/TARGET
# (FUZZ_OUT=DIR puts the builds, seeds and findings elsewhere).
# Exits 1 when any target found a crash, printing the inputs; keep each as a regression case.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
seconds=${1:-10}
[ $# -gt 0 ] && shift
targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(scene material clip controller input prefs)
out=${FUZZ_OUT:-.vorn/fuzz}
bin=$out/bin

command -v afl-fuzz >/dev/null || { echo "fuzz: afl-fuzz is missing (Debian package afl++)" >&2; exit 1; }
dotnet tool restore >/dev/null
rm -rf "$bin" "$out/plain"
if ! log=$(dotnet publish tests/Vorn.Fuzz -c Release -o "$bin" -nologo -v quiet 2>&1); then
  echo "$log" >&2; exit 1
fi
cp -r "$bin" "$out/plain" 2>/dev/null || true
for dll in Vorn.Engine.dll YamlDotNet.dll; do dotnet tool run sharpfuzz "$bin/$dll" >/dev/null; done

# Seeds: the content's own files of each kind, small enough for quick runs.
seed() { # TARGET FILE...
  local dir=$out/seeds/$1 f
  shift
  for f in "$@"; do
    [ -f "$f" ] && [ "$(stat -c %s "$f")" -le 20000 ] && cp "$f" "$dir/$(echo "${f#./}" | tr / _)"
  done
  return 0
}
rm -rf "$out/seeds"
for t in "${targets[@]}"; do mkdir -p "$out/seeds/$t"; done
shopt -s nullglob globstar
for t in "${targets[@]}"; do
  case $t in
    scene)
      seed scene content/scenes/*.yaml
      for p in content/prefabs/**/*.yaml; do # a prefab is one object entry: seed it as a scene of one object
        [ "$(stat -c %s "$p")" -le 20000 ] && { printf 'objects:\n  -\n'; sed 's/^/    /' "$p"; } > "$out/seeds/scene/prefab_$(basename "$p")"
      done ;;
    material) seed material content/materials/**/*.yaml ;;
    clip) for f in content/animations/**/*.yaml; do [[ $f == *.controller.yaml ]] || seed clip "$f"; done ;;
    controller) seed controller content/animations/**/*.controller.yaml ;;
    prefs) ;;
    input) seed input tests/Vorn.Ride.Tests/Chain/Scripts/*.input ;;
    *) echo "fuzz: unknown target '$t'" >&2; exit 2 ;;
  esac
  seed "$t" tests/Vorn.Fuzz/Seeds/"$t"/* tests/Vorn.Fuzz/Regressions/"$t"/*
done

# The content's own files must be read whole, or the fuzzer explores only the first refusal.
for t in "${targets[@]}"; do
  [ "$t" = input ] && continue # scripts are seeded from the tests, not content/
  seeds=()
  for f in "$out/seeds/$t"/*; do [[ $(basename "$f") == tests_Vorn.Fuzz_Regressions_* ]] || seeds+=("$f"); done
  [ ${#seeds[@]} -gt 0 ] || continue
  refused=$(dotnet "$out/plain/vorn-fuzz.dll" "$t" "${seeds[@]}" 2>&1 | grep -v ': accepted$' || true)
  [ -z "$refused" ] || { echo "fuzz: seeds are refused:" >&2; echo "$refused" >&2; exit 1; }
done

export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_SKIP_CPUFREQ=1 AFL_NO_AFFINITY=1
export DOTNET_TieredPGO=0
found=0
total=0
for t in "${targets[@]}"; do
  rm -rf "$out/findings/$t"; mkdir -p "$out/findings"
  afl-fuzz -i "$out/seeds/$t" -o "$out/findings/$t" -V "$seconds" -t 5000 -m none -- dotnet "$bin/vorn-fuzz.dll" "$t" \
    > "$out/$t.log" 2>&1 || { echo "fuzz: afl-fuzz failed on $t (see $out/$t.log)" >&2; tail -20 "$out/$t.log" >&2; exit 1; }
  stats=$out/findings/$t/default/fuzzer_stats
  execs=$(awk -F': *' '$1 ~ /^execs_done/ {print $2}' "$stats")
  crashes=("$out/findings/$t"/default/crashes/id:*)
  hangs=("$out/findings/$t"/default/hangs/id:*)
  total=$((total + execs))
  echo "fuzz $t: $execs executions, ${#crashes[@]} crashes, ${#hangs[@]} hangs"
  for c in "${crashes[@]}"; do
    found=1
    echo "  $c:"; dotnet "$out/plain/vorn-fuzz.dll" "$t" "$c" 2>&1 | head -6 | sed 's/^/    /' || true
  done
done
echo "fuzz: $total executions in all"
exit $found
