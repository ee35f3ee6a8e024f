#!/usr/bin/env bash
# Runs every test of the solution on a fresh Debian machine: installs what the window test needs
# (a virtual X server and a TTF font) and what the database tests need (PostgreSQL) when it is missing,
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
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
if [ ${#need[@]} -gt 0 ]; then
  if is_root; then
    echo "Installing ${need[*]} ..."
    apt_install "${need[@]}" || echo "warning: could not install ${need[*]}; the window test will be skipped"
  else
    echo "warning: missing ${need[*]} (install them to run the window test)"
  fi
fi

# PostgreSQL for the database tests: a throwaway cluster in a temporary folder, owned by an unprivileged
# user, listening on 127.0.0.1 only with a password made for this run, stopped and removed at the end.
pg_bin() { ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1; }
pg_dir=""; pg_user=""; pg_problem=""
pg_run() { if [ -n "$pg_user" ]; then runuser -u "$pg_user" -- "$@"; else "$@"; fi; }
stop_postgres() {
  [ -n "$pg_dir" ] || return 0
  pg_run "$(pg_bin)/pg_ctl" -D "$pg_dir/data" -m immediate -w stop >/dev/null 2>&1 || true
  rm -rf "$pg_dir"
  pg_dir=""
}
start_postgres() {
  if [ -z "$(pg_bin)" ]; then
    if is_root; then
      echo "Installing postgresql ..."
      # The package must not create and start a cluster of its own; the tests make their own.
      if [ ! -e /etc/postgresql-common/createcluster.conf ]; then
        mkdir -p /etc/postgresql-common && echo "create_main_cluster = false" > /etc/postgresql-common/createcluster.conf
      fi
      apt_install postgresql || true
    fi
    if [ -z "$(pg_bin)" ]; then
      export ZYR_TEST_POSTGRES_SKIP="PostgreSQL is not installed and could not be installed here (needs root and apt-get)."
      echo "warning: $ZYR_TEST_POSTGRES_SKIP The PostgreSQL tests will be skipped."
      return 0
    fi
  fi
  local bin; bin=$(pg_bin)
  if [ "$(id -u)" = 0 ]; then
    if id postgres >/dev/null 2>&1; then pg_user=postgres; else pg_user=nobody; fi
  fi
  pg_dir=$(mktemp -d "${TMPDIR:-/tmp}/zyr-pg.XXXXXX")
  chmod 700 "$pg_dir"
  [ -n "$pg_user" ] && chown "$pg_user" "$pg_dir"
  local password; password=$(head -c 24 /dev/urandom | od -An -tx1 | tr -d ' \n')
  (umask 077; printf '%s\n' "$password" > "$pg_dir/pw")
  [ -n "$pg_user" ] && chown "$pg_user" "$pg_dir/pw"
  if ! pg_run "$bin/initdb" -D "$pg_dir/data" -U zyr --pwfile="$pg_dir/pw" -A scram-sha-256 -E UTF8 --locale=C -N \
      >"$pg_dir/initdb.log" 2>&1; then
    pg_problem="initdb failed: $(tail -n 3 "$pg_dir/initdb.log" | tr '\n' ' ')"
    return 0
  fi
  rm -f "$pg_dir/pw"
  local port attempt
  for attempt in 1 2 3 4 5; do
    port=$((20000 + RANDOM % 30000))
    if pg_run "$bin/pg_ctl" -D "$pg_dir/data" -l "$pg_dir/server.log" -w -t 60 start -o \
        "-p $port -k $pg_dir -c listen_addresses=127.0.0.1 -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=200" \
        >/dev/null 2>&1; then
      export ZYR_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=zyr;Password=$password;Database=postgres"
      echo "PostgreSQL $("$bin/postgres" --version | sed -n 's/.*PostgreSQL) \([0-9.]*\).*/\1/p') for the tests on 127.0.0.1:$port"
      return 0
    fi
  done
  pg_problem="the PostgreSQL server did not start: $(tail -n 3 "$pg_dir/server.log" 2>/dev/null | tr '\n' ' ')"
}
trap stop_postgres EXIT
trap 'exit 130' INT TERM
start_postgres
if [ -n "$pg_problem" ]; then
  export ZYR_TEST_POSTGRES_SKIP="$pg_problem"
  echo "error: PostgreSQL is installed but $pg_problem"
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
if [ -n "$pg_problem" ]; then
  echo "the PostgreSQL tests did not run: $pg_problem"
  failed=$((failed + 1))
fi
echo "$passed passed, $failed failed"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
