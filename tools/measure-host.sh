#!/usr/bin/env bash
# Compares the TapMerge program with a bare Raylib-cs program (bench/BareRaylib) that opens the same
# window and makes the drawing calls of TapMerge's idle frame (written by TAPMERGE_FRAME_DUMP) every frame:
#   - milliseconds from process start to the first drawn frame (and, for TapMerge, the first game frame),
#   - resident memory (VmRSS) after 10 s of idle frames, and the peak from /usr/bin/time,
#   - managed bytes TapMerge allocated over 280 idle frames (from 7 s on, after the first game-over test),
#     and how many of those frames it drew,
#   - CPU (user + system, all threads) from 1 s to 11 s after launch: TapMerge idle, and TapMerge played by a
#     script that taps every 25 frames, each against the bare program drawing its frame 60 times a second.
# All run the same way, one after the other, on the same X server (Xvfb when there is no display).
# Usage: tools/measure-host.sh [runs] [--msaa] [--r2r]   (default 3 runs each; medians are reported;
#        --msaa asks both programs for 4x multisampling; --r2r measures both precompiled (ReadyToRun) and
#        run by `dotnet` instead of compiled to native code, as they are published by default)
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

runs=3; msaa=(); r2r=0
for arg in "$@"; do
  case "$arg" in
    --msaa) msaa=(--msaa) ;;
    --r2r) r2r=1 ;;
    *) runs="$arg" ;;
  esac
done
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
art="$work/art"

# Both are published, as a player's program is: compiled to native code (or, with --r2r, precompiled and
# run by the runtime), where a plain build compiles everything it runs on the way to the first frame. The
# bare program is built the same way.
echo "publishing (Release$([ "$r2r" = 1 ] && echo ", ReadyToRun"))..."
build=()
[ "$r2r" = 1 ] && build=(-p:PublishAot=false -p:PublishReadyToRun=true)
dotnet publish src/TapMerge.Desktop -c Release --artifacts-path "$art" "${build[@]}" -v quiet -nologo >/dev/null
dotnet publish bench/BareRaylib -c Release --artifacts-path "$art" "${build[@]}" -v quiet -nologo >/dev/null
if [ "$r2r" = 1 ]; then
  tapmerge=(dotnet "$art/publish/TapMerge.Desktop/release/TapMerge.dll")
  bare=(dotnet "$art/publish/BareRaylib/release/BareRaylib.dll")
else
  tapmerge=("$art/publish/TapMerge.Desktop/release/TapMerge")
  bare=("$art/publish/BareRaylib/release/BareRaylib")
fi
font="$art/publish/TapMerge.Desktop/release/assets/fonts/TapMerge-CJK.ttf"
printf 'wait 12\n' > "$work/idle.txt"
# Taps over the board's cells, one every 25 frames, once its start-up overlay has gone.
{
  printf 'wait 1\n'
  for t in $(seq 0 27); do printf 'frames 24\ntap %d %d\n' $((t % 5)) $((t * 2 % 6)); done
} > "$work/played.txt"
# A player past the first-run tutorial, so that the idle frames are the game's.
printf '{ "tutComplete": 1 }\n' > "$work/settings.json"

# run NAME COMMAND...: runs it with the start-up trace on, samples its CPU ticks 1 s and 11 s after
# launch and VmRSS at 11 s, and leaves the trace and /usr/bin/time's figures in $work/NAME.log
run() {
  local name="$1"; shift
  TAPMERGE_STARTUP_LOG=1 XDG_DATA_HOME="$work/data" /usr/bin/time -f "time maxrss-kb %M wall-s %e" \
    "$@" >/dev/null 2>"$work/$name.log" &
  local timer=$!
  sleep 1
  local child ticks
  child="$(pgrep -P "$timer" | head -n1 || true)"
  ticks="$(cpu_ticks "$child")"
  sleep 10
  if [ -n "$child" ] && [ -r "/proc/$child/status" ]; then
    awk '/^VmRSS/ {print "rss-kb", $2}' "/proc/$child/status" >> "$work/$name.rss"
    echo "cpu-ms $(( ($(cpu_ticks "$child") - ticks) * 1000 / $(getconf CLK_TCK) ))" >> "$work/$name.rss"
  fi
  wait "$timer"
}

# user + system clock ticks of a process, all its threads (fields 14 and 15; the name in field 2 may hold spaces)
cpu_ticks() { [ -n "$1" ] && [ -r "/proc/$1/stat" ] && sed 's/^.*) //' "/proc/$1/stat" | awk '{print $12 + $13}' || echo 0; }

field() { grep -oE "$2 [0-9]+" "$1" | tail -n1 | awk '{print $2}'; }
median() { sort -n | awk '{a[NR]=$1} END {if (NR == 0) print "-"; else print a[int((NR + 1) / 2)]}'; }

for i in $(seq "$runs"); do
  # Each run starts from the same settings, so that each plays the same game.
  printf '{ "tutComplete": 1 }\n' > "$work/settings.json"
  TAPMERGE_FRAME_DUMP="$work/frame-$i.txt" run "tapmerge-$i" "${tapmerge[@]}" --seed 1 --settings "$work/settings.json" --script "$work/idle.txt" --exit-after-script "${msaa[@]}"
  shapes="$(field "$work/tapmerge-$i.log" idle-shapes || true)"; texts="$(field "$work/tapmerge-$i.log" idle-texts || true)"
  calls="$(wc -l < "$work/frame-$i.txt" 2>/dev/null || echo 0)"
  run "bare-$i" "${bare[@]}" "$font" tools/font-extra.txt --calls "$work/frame-$i.txt" 720 "${msaa[@]}"
  printf '{ "tutComplete": 1 }\n' > "$work/settings.json"
  run "played-$i" "${tapmerge[@]}" --seed 1 --settings "$work/settings.json" --script "$work/played.txt" --exit-after-script "${msaa[@]}"
done

collect() { # NAME KEY FILE-SUFFIX
  for i in $(seq "$runs"); do field "$work/$1-$i.$3" "$2" || true; done | median
}
t_first=$(collect tapmerge first-frame-ms log);  b_first=$(collect bare first-frame-ms log)
t_game=$(collect tapmerge first-game-frame-ms log)
t_rss=$(collect tapmerge rss-kb rss);            b_rss=$(collect bare rss-kb rss)
t_max=$(collect tapmerge maxrss-kb log);         b_max=$(collect bare maxrss-kb log)
t_alloc=$(collect tapmerge idle-alloc-bytes log); t_drawn=$(collect tapmerge idle-drawn log)
t_cpu=$(collect tapmerge cpu-ms rss);            b_cpu=$(collect bare cpu-ms rss)
p_cpu=$(collect played cpu-ms rss)
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (a == "-" || b == "-" || b == 0) print "-"; else printf "%.2f", a / b }'; }

echo
echo "median of $runs runs, $([ "$r2r" = 1 ] && echo "ReadyToRun" || echo "native code"), ${msaa[*]:-no multisampling}; TapMerge drew ${shapes:-0} shapes and ${texts:-0} texts in an idle frame (${calls:-0} drawing calls), and the bare program made the same calls every frame"
printf '%-34s %12s %12s %8s\n' "" TapMerge bare ratio
printf '%-34s %12s %12s %8s\n' "first drawn frame (ms)" "$t_first" "$b_first" "$(ratio "$t_first" "$b_first")"
printf '%-34s %12s %12s %8s\n' "first game frame (ms)" "$t_game" "$b_first" "$(ratio "$t_game" "$b_first")"
printf '%-34s %12s %12s %8s\n' "resident memory after 10 s (KiB)" "$t_rss" "$b_rss" "$(ratio "$t_rss" "$b_rss")"
printf '%-34s %12s %12s %8s\n' "peak resident memory (KiB)" "$t_max" "$b_max" "$(ratio "$t_max" "$b_max")"
printf '%-34s %12s %12s %8s\n' "CPU idle, 1 s to 11 s (ms)" "$t_cpu" "$b_cpu" "$(ratio "$t_cpu" "$b_cpu")"
printf '%-34s %12s %12s %8s\n' "CPU played, 1 s to 11 s (ms)" "$p_cpu" "$b_cpu" "$(ratio "$p_cpu" "$b_cpu")"
printf '%-34s %12s\n' "managed bytes over 280 idle frames" "$t_alloc"
printf '%-34s %12s\n' "idle frames drawn of 280" "$t_drawn"
