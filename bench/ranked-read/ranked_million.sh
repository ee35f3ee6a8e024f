#!/usr/bin/env bash
# Times the ranked top-100 read at a million users on PostgreSQL without a million HTTP writes: a throwaway
# cluster (tools/postgres.sh), one services process to make the tables, the users' profiles and rank entries
# inserted in SQL as the services lay them out, then 300 ranked reads one after another (median and p99).
# usage: bash bench/ranked-read/ranked_million.sh [USERS]
set -uo pipefail
cd "$(dirname "$0")/../.."
users=${1:-1000000}
. tools/postgres.sh
trap 'kill $svc 2>/dev/null; stop_postgres' EXIT
PG_FAST=1 start_postgres
[ -n "$PG_CONNECTION" ] || { echo "no PostgreSQL: $PG_MISSING$PG_PROBLEM"; exit 1; }
dotnet build -c Release src/ZYR.Services -v q --nologo >/dev/null || exit 1
dir=$(mktemp -d); mkdir "$dir/config"; echo '{}' > "$dir/config/version_config.json"
src/ZYR.Services/bin/Release/net10.0/ZYR.Services --urls http://127.0.0.1:0 --config-dir "$dir/config" \
  --db-connection "$PG_CONNECTION" > "$dir/out" 2>&1 &
svc=$!
for _ in $(seq 100); do grep -q listening "$dir/out" && break; sleep 0.2; done
url=$(grep -o 'http://127.0.0.1:[0-9]*/' "$dir/out" | head -1)
port=$(sed -n 's/.*Port=\([0-9]*\).*/\1/p' <<<"$PG_CONNECTION")
export PGPASSWORD=$(sed -n 's/.*Password=\([^;]*\).*/\1/p' <<<"$PG_CONNECTION")
start=$(date +%s)
psql -q -h 127.0.0.1 -p "$port" -U zyr postgres <<SQL
INSERT INTO nodes (id, parent_id, name, value, cost) VALUES (2, 1, 'users', NULL, 11);
SELECT setval(pg_get_serial_sequence('nodes', 'id'), 10);
-- user u: node 100 + 7u, its ZYRDBData 101 + 7u, five members 102..106 + 7u
INSERT INTO nodes (id, parent_id, name, value, cost)
  SELECT 100 + 7 * u, 2, 'p' || u, NULL, 8 FROM generate_series(0, $users - 1) u;
INSERT INTO nodes (id, parent_id, name, value, cost)
  SELECT 101 + 7 * u, 100 + 7 * u, 'ZYRDBData', NULL, 15 FROM generate_series(0, $users - 1) u;
INSERT INTO nodes (id, parent_id, name, value, cost)
  SELECT 102 + 7 * u + m, 101 + 7 * u, (ARRAY['NameData','FlagData','BestChapterData','BestLevelData','AttackData'])[m + 1],
         CASE m WHEN 0 THEN '"Player ' || u || '"' WHEN 1 THEN (u % 73 + 1)::text WHEN 2 THEN ((u * 7) % 50 + 1)::text
                WHEN 3 THEN (u % 10)::text ELSE (u % 1000 * 10.5)::text END, 20
  FROM generate_series(0, $users - 1) u, generate_series(0, 4) m;
SELECT setval(pg_get_serial_sequence('nodes', 'id'), 200 + 7 * $users);
INSERT INTO ranks (member, child, num)
  SELECT 'ZYRDBData/BestChapterData', 'p' || u, (u * 7) % 50 + 1 FROM generate_series(0, $users - 1) u;
INSERT INTO ranks (member, child, num)
  SELECT 'ZYRDBData/BestLevelData', 'p' || u, u % 10 FROM generate_series(0, $users - 1) u;
INSERT INTO ranks (member, child, num)
  SELECT 'ZYRDBData/AttackData', 'p' || u, u % 1000 * 10.5 FROM generate_series(0, $users - 1) u;
ANALYZE;
SQL
echo "$users users inserted in $(( $(date +%s) - start )) s"
python3 - "$url" <<'PY'
import sys, time, http.client, urllib.parse
u = urllib.parse.urlparse(sys.argv[1])
conn = http.client.HTTPConnection(u.hostname, u.port)
path = "/db/users?orderBy=%22ZYRDBData%2FBestChapterData%22&limitToLast=100"
times = []
for i in range(310):
    t = time.perf_counter(); conn.request("GET", path); r = conn.getresponse(); body = r.read()
    if r.status != 200: sys.exit(f"answered {r.status}")
    if i >= 10: times.append((time.perf_counter() - t) * 1000)
times.sort()
print(f"ranked top 100 at the users above: {len(body):,} bytes, median {times[len(times)//2]:.2f} ms, "
      f"p99 {times[int(0.99*len(times))]:.2f} ms, max {times[-1]:.2f} ms over {len(times)} reads")
PY
rm -rf "$dir"
