#!/bin/sh
# Builds the bridge and its tests with AddressSanitizer and UndefinedBehaviorSanitizer, then runs them.
# `run.sh fuzz` builds and runs only the fuzzer (XHB_FUZZ_CASES cases per reader, from XHB_FUZZ_SEED).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$here")
out="$root/build/test"
mkdir -p "$out"
tests="test_hallexcbridge test_standin_backend test_fuzz"
if [ "${1:-}" = fuzz ]; then
    tests=test_fuzz
fi
for t in $tests; do
    cc -std=c11 -O1 -g -Wall -Wextra -Werror -pthread -fno-omit-frame-pointer \
       -fsanitize=address,undefined -fno-sanitize-recover=undefined \
       -DXHB_SHIPPED_CONFIG_DIR="\"$root/config\"" -I"$root/include" "$root"/src/*.c "$here/$t.c" -o "$out/$t"
    ASAN_OPTIONS=detect_leaks=1 "$out/$t"
done
