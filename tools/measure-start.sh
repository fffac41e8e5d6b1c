#!/usr/bin/env bash
# Compares how long the published TapMerge takes to run one headless frame with how long a trivial
# console program takes to print a line, run interleaved, wall time from exec to exit. TapMerge is
# published as it is by default (compiled to native code) and also precompiled (ReadyToRun, run by the
# runtime); the trivial program both ways too. Ratios are given against the precompiled trivial program
# (run by the runtime: the reference the goal was set against), and against the trivial program compiled
# to native code. `TapMerge --help` (no game) is shown as well.
# Usage: tools/measure-start.sh [runs]   (default 21; medians and minima are reported)
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-21}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

echo "publishing (Release; native code and ReadyToRun)..."
dotnet publish src/TapMerge.Desktop -c Release --artifacts-path "$work/art" -v quiet -nologo >/dev/null
dotnet publish src/TapMerge.Desktop -c Release --artifacts-path "$work/r2r" -p:PublishAot=false -p:PublishReadyToRun=true \
  -v quiet -nologo >/dev/null
mkdir -p "$work/trivial"
cat > "$work/trivial/trivial.csproj" <<'XML'
<Project Sdk="Microsoft.NET.Sdk">
  <PropertyGroup>
    <OutputType>Exe</OutputType>
    <TargetFramework>net10.0</TargetFramework>
    <PublishReadyToRun>true</PublishReadyToRun>
  </PropertyGroup>
</Project>
XML
echo 'System.Console.WriteLine("hello");' > "$work/trivial/Program.cs"
dotnet publish "$work/trivial" -c Release -o "$work/trivial/out" -v quiet -nologo >/dev/null
dotnet publish "$work/trivial" -c Release -o "$work/trivial/native" -p:PublishAot=true -p:PublishReadyToRun=false \
  -v quiet -nologo >/dev/null
tapmerge="$work/art/publish/TapMerge.Desktop/release/TapMerge"
tapmerge_r2r="$work/r2r/publish/TapMerge.Desktop/release/TapMerge"
printf 'frames 1\n' > "$work/one.txt"

names=("trivial program (ReadyToRun)" "trivial program (native)" "TapMerge --help" "TapMerge, one headless frame"
  "the same, ReadyToRun")
run_one() {
  case "$1" in
    0) "$work/trivial/out/trivial" ;;
    1) "$work/trivial/native/trivial" ;;
    2) "$tapmerge" --help ;;
    3) "$tapmerge" --headless --seed 1 --script "$work/one.txt" ;;
    4) "$tapmerge_r2r" --headless --seed 1 --script "$work/one.txt" ;;
  esac
}
for i in $(seq "$runs"); do
  for k in 0 1 2 3 4; do
    start=$(date +%s%N)
    run_one "$k" >/dev/null 2>&1
    echo "$k $(( ($(date +%s%N) - start) / 100000 ))" >> "$work/times"
  done
done
median() { awk -v k="$1" '$1 == k {print $2}' "$work/times" | sort -n | awk '{a[NR]=$1} END {printf "%.1f %.1f", a[int((NR+1)/2)]/10, a[1]/10}'; }
read -r base _ <<< "$(median 0)"
read -r native _ <<< "$(median 1)"
echo
printf '%-30s %10s %10s %12s %12s\n' "" "median ms" "min ms" "÷ trivial" "÷ native"
for k in 0 1 2 3 4; do
  read -r m n <<< "$(median "$k")"
  printf '%-30s %10s %10s %12s %12s\n' "${names[$k]}" "$m" "$n" \
    "$(awk -v a="$m" -v b="$base" 'BEGIN {printf "%.2f", a / b}')" "$(awk -v a="$m" -v b="$native" 'BEGIN {printf "%.2f", a / b}')"
done
