#!/usr/bin/env bash
# Runs every test of the solution on a fresh Debian machine: installs what the window tests need
# (a virtual X server; the font ships with the game) and what the database tests need (PostgreSQL) when it is missing,
# starts a throwaway PostgreSQL cluster for the run, then runs `dotnet test` and ends with one summary
# line "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."

is_root() { [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; }
apt_updated=0
apt_install() {
  if [ "$apt_updated" = 0 ]; then apt-get update -qq >/dev/null 2>&1 || true; apt_updated=1; fi
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq -o Dpkg::Options::=--force-confdef \
    -o Dpkg::Options::=--force-confold "$@" >/dev/null 2>&1
}

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
command -v zip >/dev/null 2>&1 || command -v python3 >/dev/null 2>&1 || need+=(zip) # the Windows build's archive
if [ ${#need[@]} -gt 0 ]; then
  if is_root; then
    echo "Installing ${need[*]} ..."
    apt_install "${need[@]}" || echo "warning: could not install ${need[*]}; the window tests will be skipped or fail"
  else
    echo "warning: missing ${need[*]} (install them to run the window test)"
  fi
fi

# PostgreSQL for the database tests (tools/postgres.sh): a throwaway cluster, stopped and removed at the end.
. tools/postgres.sh

# The installable builds (tools/publish.sh: Linux and Windows), made in the background while the tests run, in a
# build folder of their own (artifacts/publish/). The packaging tests wait for them ("publish.status" in that
# folder), install the Linux one into an empty home folder and start it, and read the Windows program's header.
dist=$(mktemp -d)
export ZYR_TEST_DIST="$dist"
setsid bash -c 'start=$(date +%s); bash tools/publish.sh --targets linux-x64,win-x64 --fast --out "$1" >"$1/publish.log" 2>&1
  status=$?; echo "made in $(( $(date +%s) - start )) s" >>"$1/publish.log"
  echo $status >"$1/publish.status.part"; mv "$1/publish.status.part" "$1/publish.status"' publish "$dist" </dev/null &
publish_pid=$!
cleanup() {
  if [ ! -f "$dist/publish.status" ]; then kill -- -"$publish_pid" 2>/dev/null; wait "$publish_pid" 2>/dev/null; fi
  rm -rf "$dist"
  stop_postgres
}
trap cleanup EXIT
trap 'exit 130' INT TERM
PG_FAST=1 start_postgres
if [ -n "$PG_CONNECTION" ]; then
  export ZYR_TEST_POSTGRES="$PG_CONNECTION"
elif [ -n "$PG_MISSING" ]; then
  export ZYR_TEST_POSTGRES_SKIP="$PG_MISSING"
  echo "warning: $PG_MISSING The PostgreSQL tests will be skipped."
else
  export ZYR_TEST_POSTGRES_SKIP="$PG_PROBLEM"
  echo "error: PostgreSQL is installed but $PG_PROBLEM"
fi

log=$(mktemp)
dotnet test ZYR.slnx --nologo 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

passed=0; failed=0
while IFS= read -r line; do
  p=$(sed -n 's/.*Passed: *\([0-9]*\).*/\1/p' <<<"$line")
  f=$(sed -n 's/.*Failed: *\([0-9]*\),.*/\1/p' <<<"$line")
  passed=$((passed + ${p:-0})); failed=$((failed + ${f:-0}))
done < <(grep -E '^(Passed|Failed)! +- ' "$log")
rm -f "$log"

if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "dotnet test exited with $status (build error or crashed test host)"
  failed=1
fi
# The tree's formatting follows .editorconfig; `dotnet format whitespace ZYR.slnx` mends what this reports.
if dotnet format whitespace ZYR.slnx --verify-no-changes >"$log.format" 2>&1; then
  echo "formatting: as .editorconfig asks"
else
  echo "formatting differs from .editorconfig (run: dotnet format whitespace ZYR.slnx):"
  grep -E 'error|warning' "$log.format" | head -n 20
  failed=$((failed + 1))
fi
rm -f "$log.format"
wait "$publish_pid" 2>/dev/null
if [ "$(cat "$dist/publish.status" 2>/dev/null)" = 0 ]; then
  echo "installable builds (tools/publish.sh --targets linux-x64,win-x64): $(tail -n 1 "$dist/publish.log")"
else
  echo "tools/publish.sh failed (the packaging tests could not run):"
  tail -n 30 "$dist/publish.log" 2>/dev/null
  failed=$((failed + 1))
fi
if [ -n "$PG_PROBLEM" ]; then
  echo "the PostgreSQL tests did not run: $PG_PROBLEM"
  failed=$((failed + 1))
fi
echo "$passed passed, $failed failed"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
