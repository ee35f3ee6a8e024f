# Shell functions for a throwaway PostgreSQL cluster, sourced by tools/test.sh and the load test:
# start_postgres installs PostgreSQL from the distribution's packages when it is missing (as root), makes a
# cluster in a temporary folder owned by an unprivileged user, listening on 127.0.0.1 only with a password
# made for this run, and sets PG_CONNECTION (an Npgsql connection string). stop_postgres stops it and removes
# the folder. Where PostgreSQL cannot be installed, PG_MISSING says why; where it is installed but does not
# start, PG_PROBLEM does. PG_FAST=1 turns off durability (fsync), for tests.
pg_bin() { ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1; }
pg_dir=""; pg_user=""; PG_PROBLEM=""; PG_MISSING=""; PG_CONNECTION=""
pg_run() { if [ -n "$pg_user" ]; then runuser -u "$pg_user" -- "$@"; else "$@"; fi; }
stop_postgres() {
  [ -n "$pg_dir" ] || return 0
  pg_run "$(pg_bin)/pg_ctl" -D "$pg_dir/data" -m immediate -w stop >/dev/null 2>&1 || true
  rm -rf "$pg_dir"
  pg_dir=""
}
start_postgres() {
  if [ -z "$(pg_bin)" ]; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
      echo "Installing postgresql ..."
      # The package must not create and start a cluster of its own; each run makes its own.
      if [ ! -e /etc/postgresql-common/createcluster.conf ]; then
        mkdir -p /etc/postgresql-common && echo "create_main_cluster = false" > /etc/postgresql-common/createcluster.conf
      fi
      apt-get update -qq >/dev/null 2>&1 || true
      DEBIAN_FRONTEND=noninteractive apt-get install -y -qq -o Dpkg::Options::=--force-confdef \
        -o Dpkg::Options::=--force-confold postgresql >/dev/null 2>&1 || true
    fi
    if [ -z "$(pg_bin)" ]; then
      PG_MISSING="PostgreSQL is not installed and could not be installed here (needs root and apt-get)."
      return 0
    fi
  fi
  local bin; bin=$(pg_bin)
  local parent="${TMPDIR:-/tmp}"
  if [ "$(id -u)" = 0 ]; then
    if id postgres >/dev/null 2>&1; then pg_user=postgres; else pg_user=nobody; fi
    parent=/tmp
  fi
  pg_dir=$(mktemp -d "$parent/zyr-pg.XXXXXX")
  chmod 700 "$pg_dir"
  [ -n "$pg_user" ] && chown "$pg_user" "$pg_dir"
  local password; password=$(head -c 24 /dev/urandom | od -An -tx1 | tr -d ' \n')
  (umask 077; printf '%s\n' "$password" > "$pg_dir/pw")
  [ -n "$pg_user" ] && chown "$pg_user" "$pg_dir/pw"
  if ! pg_run "$bin/initdb" -D "$pg_dir/data" -U zyr --pwfile="$pg_dir/pw" -A scram-sha-256 -E UTF8 --locale=C -N \
      >"$pg_dir/initdb.log" 2>&1; then
    PG_PROBLEM="initdb failed: $(tail -n 3 "$pg_dir/initdb.log" | tr '\n' ' ')"
    return 0
  fi
  rm -f "$pg_dir/pw"
  local settings="-c listen_addresses=127.0.0.1 -c max_connections=200"
  [ "${PG_FAST:-0}" = 1 ] && settings="$settings -c fsync=off -c synchronous_commit=off -c full_page_writes=off"
  local port attempt
  for attempt in 1 2 3 4 5; do
    port=$((20000 + RANDOM % 30000))
    if pg_run "$bin/pg_ctl" -D "$pg_dir/data" -l "$pg_dir/server.log" -w -t 60 start -o "-p $port -k $pg_dir $settings" \
        >/dev/null 2>&1; then
      PG_CONNECTION="Host=127.0.0.1;Port=$port;Username=zyr;Password=$password;Database=postgres"
      echo "PostgreSQL $("$bin/postgres" --version | sed -n 's/.*PostgreSQL) \([0-9.]*\).*/\1/p') on 127.0.0.1:$port (folder $pg_dir)"
      return 0
    fi
  done
  PG_PROBLEM="the PostgreSQL server did not start: $(tail -n 3 "$pg_dir/server.log" 2>/dev/null | tr '\n' ' ')"
}
