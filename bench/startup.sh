#!/usr/bin/env bash
# Start-up of the Linux release in its possible forms: each is published into a folder of its own and started RUNS
# times (default 9) under one virtual display with --frames 1 in a fresh data folder; the median and the fastest
# wall time from start to exit (the first frame drawn, the quit save written) are printed with the executable's size.
# Usage: bench/startup.sh [RUNS]      (needs xvfb-run; the results go in bench/RESULTS.md by hand)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-9}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

common=(-c Release -r linux-x64 --self-contained -p:DebugType=none -p:NuGetLockFilePath=obj/release-packages.lock.json -v quiet -nologo)
publish() {
  local name=$1; shift
  dotnet publish src/Desktop/Desktop.csproj "${common[@]}" "$@" -o "$out/$name" >/dev/null
}
publish plain -p:PublishSingleFile=false -p:PublishTrimmed=false
publish single-compressed -p:PublishSingleFile=true -p:EnableCompressionInSingleFile=true -p:PublishTrimmed=true
publish single -p:PublishSingleFile=true -p:EnableCompressionInSingleFile=false -p:PublishTrimmed=true
publish single-compressed-r2r -p:PublishSingleFile=true -p:EnableCompressionInSingleFile=true -p:PublishTrimmed=true -p:PublishReadyToRun=true
publish single-r2r -p:PublishSingleFile=true -p:EnableCompressionInSingleFile=false -p:PublishTrimmed=true -p:PublishReadyToRun=true

cat > "$out/time.sh" <<'INNER'
set -euo pipefail
out=$1; runs=$2
for name in plain single-compressed single single-compressed-r2r single-r2r; do
  times=()
  for i in $(seq "$runs"); do
    data=$(mktemp -d)
    start=$(date +%s%N)
    (cd / && "$out/$name/Wardrobe" --data-dir "$data" --frames 1 >/dev/null 2>&1)
    end=$(date +%s%N)
    times+=($(( (end - start) / 1000000 )))
    rm -rf "$data"
  done
  sorted=($(printf '%s\n' "${times[@]}" | sort -n))
  size=$(du -k "$out/$name/Wardrobe" | cut -f1)
  [ "$name" = plain ] && size=$(du -sk --exclude=content --exclude=Assets "$out/$name" | cut -f1)
  printf '%-24s median %5d ms  fastest %5d ms  size %6d KB\n' "$name" "${sorted[$((runs / 2))]}" "${sorted[0]}" "$size"
done
INNER
echo "load: $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores"
xvfb-run -a -s "-screen 0 1280x1024x24" bash "$out/time.sh" "$out" "$runs"
