#!/usr/bin/env bash
# Runs the load test against both set-ups: SQLite behind one services process, and PostgreSQL behind two, on a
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
else
  echo "warning: no PostgreSQL for the load test: $PG_MISSING$PG_PROBLEM"
fi
dotnet build -c Release bench/ZYR.LoadTest -v q --nologo >/dev/null || exit 1
dotnet run -c Release --no-build --project bench/ZYR.LoadTest -- "$@"
