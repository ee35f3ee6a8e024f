#!/usr/bin/env bash
# Runs the load test against both set-ups: SQLite behind one services process, and PostgreSQL behind two (or the
# counts of --instances), on a
# throwaway PostgreSQL cluster (tools/postgres.sh; durable settings) that is stopped and removed at the end.
# Everything listens on 127.0.0.1. Options are passed on to the load test (--help-like list: see Program.cs).
set -uo pipefail
cd "$(dirname "$0")/../.."
. tools/postgres.sh
trap stop_postgres EXIT
trap 'exit 130' INT TERM
start_postgres
if [ -n "$PG_CONNECTION" ]; then
  export ZYR_LOADTEST_POSTGRES="$PG_CONNECTION"
  # For --fault-round: how to stop the server and start it again on the same port.
  pg_port=$(sed -n 's/.*Port=\([0-9]*\).*/\1/p' <<<"$PG_CONNECTION")
  if [ -n "$pg_user" ]; then pg_ctl_cmd="runuser -u $pg_user -- $(pg_bin)/pg_ctl"; else pg_ctl_cmd="$(pg_bin)/pg_ctl"; fi
  export ZYR_LOADTEST_PG_CTL="$pg_ctl_cmd -D $pg_dir/data -l $pg_dir/server.log"
  export ZYR_LOADTEST_PG_START_OPTIONS="-p $pg_port -k $pg_dir -c listen_addresses=127.0.0.1 -c max_connections=200"
else
  echo "warning: no PostgreSQL for the load test: $PG_MISSING$PG_PROBLEM"
fi
dotnet build -c Release bench/ZYR.LoadTest -v q --nologo >/dev/null || exit 1
dotnet run -c Release --no-build --project bench/ZYR.LoadTest -- "$@"
