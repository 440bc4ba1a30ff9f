#!/usr/bin/env bash
# Crash-kill trial: the autoplayer plays headless on one data folder and is killed with SIGKILL at a
# random moment, N times. After every kill the save must pass SQLite's integrity check, no file may
# have been kept aside, and the saved level must never go back. Prints one summary line; exit 1 on a fault.
# Usage: tests/trials/crash-kill.sh [kills (default 20)] [longest run before a kill, seconds (default 6)]
set -u
kills=${1:-20}
longest=${2:-6}
root=$(cd "$(dirname "$0")/../.." && pwd)
dotnet build "$root/src/Blendwell" -v q -nologo >/dev/null || { echo "crash-kill: build failed"; exit 1; }
game="$root/src/Blendwell/bin/Debug/net10.0/Blendwell.dll"
data=$(mktemp -d /tmp/blendwell-crash-XXXXXX)
faults=0; last=1; first=1
check() {
  python3 - "$data/save.db" <<'PY'
import sqlite3, sys
c = sqlite3.connect("file:" + sys.argv[1] + "?mode=ro", uri=True)
ok = c.execute("PRAGMA integrity_check").fetchone()[0]
row = c.execute("SELECT int_value FROM kv WHERE key = 'GameDataManager.NextLevel'").fetchone()
print(ok, row[0] if row else 1)
PY
}
for i in $(seq 1 "$kills"); do
  dotnet "$game" --headless --autoplay --frames 100000000 --seed "$i" --sdk-delay 0 --data-dir "$data" >/dev/null 2>&1 &
  pid=$!
  sleep "$(python3 -c "import random; print(round(random.uniform(0.8, $longest), 2))")"
  kill -9 "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
  if [ ! -f "$data/save.db" ]; then continue; fi
  read -r ok level < <(check) || { ok="unreadable"; level=0; }
  if [ "$ok" != "ok" ]; then echo "crash-kill: kill $i: integrity check says $ok"; faults=$((faults+1)); fi
  if [ "$level" -lt "$last" ]; then echo "crash-kill: kill $i: level went back from $last to $level"; faults=$((faults+1)); fi
  if ls "$data"/save.db.broken-* >/dev/null 2>&1; then echo "crash-kill: kill $i: a save was kept aside"; faults=$((faults+1)); fi
  last=$level
done
echo "crash-kill: $kills kills, $faults faults, level $first -> $last, data in $data"
[ "$faults" -eq 0 ]
