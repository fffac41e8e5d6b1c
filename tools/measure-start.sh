#!/usr/bin/env bash
# Compares how long the published TapMerge takes to run one headless frame with how long a trivial
# console program takes to print a line: both published in Release and precompiled (ReadyToRun), run
# interleaved, wall time from exec to exit. `TapMerge --help` (the runtime and our assemblies, no game) is
# shown as well.
# Usage: tools/measure-start.sh [runs]   (default 21; medians and minima are reported)
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-21}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

echo "publishing (Release)..."
dotnet publish src/TapMerge.Desktop -c Release --artifacts-path "$work/art" -v quiet -nologo >/dev/null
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
tapmerge="$work/art/publish/TapMerge.Desktop/release/TapMerge"
printf 'frames 1\n' > "$work/one.txt"

names=("trivial program" "TapMerge --help" "TapMerge, one headless frame")
run_one() {
  case "$1" in
    0) "$work/trivial/out/trivial" ;;
    1) "$tapmerge" --help ;;
    2) "$tapmerge" --headless --seed 1 --script "$work/one.txt" ;;
  esac
}
for i in $(seq "$runs"); do
  for k in 0 1 2; do
    start=$(date +%s%N)
    run_one "$k" >/dev/null 2>&1
    echo "$k $(( ($(date +%s%N) - start) / 100000 ))" >> "$work/times"
  done
done
median() { awk -v k="$1" '$1 == k {print $2}' "$work/times" | sort -n | awk '{a[NR]=$1} END {printf "%.1f %.1f", a[int((NR+1)/2)]/10, a[1]/10}'; }
read -r base base_min <<< "$(median 0)"
echo
printf '%-30s %10s %10s %8s\n' "" "median ms" "min ms" "ratio"
for k in 0 1 2; do
  read -r m n <<< "$(median "$k")"
  printf '%-30s %10s %10s %8s\n' "${names[$k]}" "$m" "$n" "$(awk -v a="$m" -v b="$base" 'BEGIN {printf "%.2f", a / b}')"
done
