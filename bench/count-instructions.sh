#!/bin/sh
# Instructions per arithmetic operation under callgrind: a load-independent cross-check of the timings.
# Each operation runs over 1,024 operand pairs, LOW and then HIGH times; the difference divided by the extra
# operations leaves out start-up and the compiler. Tiering without its start-up delay, so the LOW repeats already
# run the fully optimised code the timings measure.
# Usage: bench/count-instructions.sh [operation ...]   (default: ours and the double peer, all four operations)
set -e
cd "$(dirname "$0")/.."
dotnet build -c Release bench/IdleBastion.Bench -v q -nologo >/dev/null
dll=bench/IdleBastion.Bench/bin/Release/net10.0/IdleBastion.Bench.dll
LOW=100 HIGH=1100
ops="$*"
[ -n "$ops" ] || ops="Add DoubleExp_Add Subtract DoubleExp_Subtract Compare DoubleExp_Compare Multiply DoubleExp_Multiply"
out=$(mktemp -d)
count() {
    DOTNET_TC_CallCountingDelayMs=0 valgrind --tool=callgrind --callgrind-out-file="$out/cg" dotnet "$dll" count "$1" "$2" 2>&1 >/dev/null |
        sed -n 's/.*Collected : //p'
}
for op in $ops; do
    a=$(count "$op" $LOW); b=$(count "$op" $HIGH)
    echo "$op $(( (b - a) * 100 / ((HIGH - LOW) * 1024) ))" | awk '{ printf "%-20s %6.2f instructions per operation\n", $1, $2 / 100 }'
done
rm -rf "$out"
