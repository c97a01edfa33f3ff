#!/usr/bin/env bash
# Tries the built game the way a hostile tester would and prints one line per case with its outcome: kill -9 at
# random moments (the game playing its autopilot path, and the store probe), damaged stores and records, damaged
# shipped data, and bad command lines. Run from the checkout after a Release build:
#
#   dotnet build Ironmarch.slnx -c Release && tools/reliability.sh [--kills N] [--probe-kills N]
#
# The program is taken from the build output ($IM_ARTIFACTS if set). Cases that need root (a read-only mount, an
# immutable file, a small full disk) say "skipped" without it. Needs sqlite3 and coreutils. Exit status: 0 when every
# case ended as expected, 1 otherwise.
set -uo pipefail
cd "$(dirname "$0")/.."

kills=200
probe_kills=300
while (($#)); do
  case "$1" in
    --kills) kills=$2; shift 2 ;;
    --probe-kills) probe_kills=$2; shift 2 ;;
    *) echo "usage: tools/reliability.sh [--kills N] [--probe-kills N]" >&2; exit 2 ;;
  esac
done

artifacts=${IM_ARTIFACTS:-}
if [ -n "$artifacts" ]; then
  bin="$artifacts/bin/Ironmarch/release"
  probe_dir="$artifacts/bin/Ironmarch.StoreProbe/release"
else
  bin="src/Ironmarch/bin/Release/net10.0"
  probe_dir="tests/Ironmarch.StoreProbe/bin/Release/net10.0"
fi
[ -x "$bin/Ironmarch" ] || { echo "reliability: no Release build of the program at $bin" >&2; exit 2; }
command -v sqlite3 >/dev/null || { echo "reliability: sqlite3 is needed" >&2; exit 2; }

work=$(mktemp -d /tmp/ironmarch-reliability-XXXXXX)
mounts=()
cleanup() {
  for m in "${mounts[@]}"; do umount "$m" 2>/dev/null; done
  chattr -R -i "$work" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT
root=false
[ "$(id -u)" = 0 ] && root=true

failures=0
report() { # CASE OUTCOME OK|FAIL
  printf '%-4s %-58s %s\n' "$3" "$1" "$2"
  [ "$3" = ok ] || failures=$((failures + 1))
}

game() { "$bin/Ironmarch" "$@"; }

# Runs the game; expects exit status $2 and stderr/stdout holding $3 (a fixed string; empty: anything).
expect() { # CASE STATUS TEXT -- ARGS...
  local name=$1 want=$2 text=$3
  shift 4
  [ "$1" = game ] && set -- "$bin/Ironmarch" "${@:2}"
  local out status
  out=$(timeout 120 "$@" 2>&1)
  status=$?
  if [ "$status" = "$want" ] && { [ -z "$text" ] || grep -qF -- "$text" <<<"$out"; }; then
    report "$name" "exit $status" ok
  else
    report "$name" "exit $status (wanted $want${text:+ and \"$text\"}): $(tail -1 <<<"$out" | cut -c1-160)" FAIL
  fi
}

record() { sqlite3 "$1/store.db" "SELECT value FROM kv WHERE key = 'playerData';" 2>/dev/null; }

# A data folder with a level-9 record, as a player's game leaves it (closed).
level9() { # DIR
  rm -rf "$1"
  game --headless --seconds 2 --data-dir "$1" >/dev/null 2>&1
  sqlite3 "$1/store.db" "UPDATE kv SET value = json_set(value, '$.currentLevel', 9, '$.coin', 5000) WHERE key = 'playerData';"
}

echo "== kill -9 at random moments"
# The game plays its autopilot path headless (it buys, merges, fights and saves all the way) and is killed at a
# random moment; then the store must pass SQLite's check, and the next start must load the record it holds.
survived=0 lost=0 with_record=0
for ((i = 1; i <= kills; i++)); do
  d="$work/kill-$i"
  IRONMARCH_AUTOPLAY="$work/kill-shots" "$bin/Ironmarch" --headless --seconds 300 --data-dir "$d" --seed "$i" >/dev/null 2>&1 &
  pid=$!
  sleep "0.$((RANDOM % 10))$((RANDOM % 10))"
  sleep "$((RANDOM % 3))"
  kill -9 "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null
  check=$(sqlite3 "$d/store.db" "PRAGMA quick_check;" 2>&1)
  before=$(sqlite3 "$d/store.db" "SELECT json_extract(value, '$.currentLevel') || '/' || json_extract(value, '$.coin') FROM kv WHERE key = 'playerData';" 2>/dev/null)
  out=$(game --headless --seconds 1 --data-dir "$d" 2>&1)
  status=$?
  after=$(sqlite3 "$d/store.db" "SELECT json_extract(value, '$.currentLevel') FROM kv WHERE key = 'playerData';" 2>/dev/null)
  if [ -n "$before" ]; then
    with_record=$((with_record + 1))
    # The level the kill left is the level the next start plays: nothing went back to a first start.
    if [ "$check" = ok ] && [ "$status" = 0 ] && grep -qF "Player record loaded" <<<"$out" && [ "$after" = "${before%%/*}" ]; then
      survived=$((survived + 1))
    else
      lost=$((lost + 1))
      echo "     run $i: check=$check status=$status $(grep -m1 -E 'stopped|error' <<<"$out" | cut -c1-150)"
    fi
  elif [ "$status" = 0 ] || [ ! -e "$d/store.db" ]; then
    survived=$((survived + 1))
  else
    lost=$((lost + 1))
    echo "     run $i (killed before the first save): status=$status"
  fi
  rm -rf "$d"
done
report "game killed $kills times ($with_record with a saved record)" "$survived loaded again, $lost lost or damaged" "$([ $lost = 0 ] && echo ok || echo FAIL)"

# The probe sets a value, says "set" once it is committed and is killed at a random moment after: the value must be there.
if [ -f "$probe_dir/Ironmarch.StoreProbe.dll" ]; then
  kept=0 missing=0
  for ((i = 1; i <= probe_kills; i++)); do
    d="$work/probe-$i"
    line=""
    coproc PROBE { exec dotnet "$probe_dir/Ironmarch.StoreProbe.dll" "$d" playerData "{\"run\":$i}" $((RANDOM % 50)); }
    pid=$PROBE_PID
    read -r -t 60 line <&"${PROBE[0]}"
    sleep "0.0$((RANDOM % 10))"
    kill -9 "$pid" 2>/dev/null
    wait "$pid" 2>/dev/null
    if [ "${line:-}" = set ] && [ "$(record "$d")" = "{\"run\":$i}" ]; then kept=$((kept + 1)); else missing=$((missing + 1)); fi
    rm -rf "$d"
  done
  report "store probe killed $probe_kills times after a set" "$kept kept the value, $missing lost it" "$([ $missing = 0 ] && echo ok || echo FAIL)"
else
  report "store probe killed after a set" "skipped (probe not built at $probe_dir)" ok
fi

# A killed game leaves its progress in the -wal file; the next start folds it into store.db.
d="$work/wal"
rm -rf "$d"
IRONMARCH_AUTOPLAY="$work/wal-shots" "$bin/Ironmarch" --headless --seconds 300 --data-dir "$d" --seed 1 >/dev/null 2>&1 &
pid=$!
sleep 1.2
kill -9 "$pid"
wait "$pid" 2>/dev/null
wal_before=$(stat -c %s "$d/store.db-wal" 2>/dev/null || echo 0)
game --headless --seconds 1 --data-dir "$d" >/dev/null 2>&1
mkdir -p "$work/wal-main"
cp "$d/store.db" "$work/wal-main/store.db"
if [ -n "$(sqlite3 "$work/wal-main/store.db" "SELECT 1 FROM kv WHERE key = 'playerData';")" ]; then
  report "killed with ${wal_before} bytes in -wal: store.db alone holds the record" "after the next start" ok
else
  report "killed with ${wal_before} bytes in -wal: store.db alone holds the record" "it does not" FAIL
fi

echo "== damaged stores and records"
damage_record() { # CASE SQL TEXT
  local d="$work/rec"
  level9 "$d"
  sqlite3 "$d/store.db" "$2"
  local saved
  saved=$(sqlite3 "$d/store.db" "SELECT kind || ':' || value FROM kv WHERE key = 'playerData';")
  expect "$1" 1 "$3" -- game --headless --seconds 2 --data-dir "$d"
  if [ "$(sqlite3 "$d/store.db" "SELECT kind || ':' || value FROM kv WHERE key = 'playerData';")" != "$saved" ]; then
    report "$1: record kept as it was" "it changed" FAIL
  fi
}
damage_record "record kind set to Int" "UPDATE kv SET kind = 'Int' WHERE key = 'playerData';" "another kind"
damage_record "record kind set to an unknown kind" "UPDATE kv SET kind = 'Blob' WHERE key = 'playerData';" "another kind"
damage_record "record with a duplicate key (\"coin\":1,\"coin\":2)" "UPDATE kv SET value = replace(value, '\"coin\":5000', '\"coin\":1,\"coin\":2') WHERE key = 'playerData';" "repeats a key"
damage_record "a cell with row 50" "UPDATE kv SET value = json_set(value, '$.playerGridDatas[10].row', 50) WHERE key = 'playerData';" "cell 10 says row 50"
damage_record "negative coins" "UPDATE kv SET value = json_set(value, '$.coin', -5) WHERE key = 'playerData';" "balance is -5"
damage_record "level 0" "UPDATE kv SET value = json_set(value, '$.currentLevel', 0) WHERE key = 'playerData';" "the level is 0"
damage_record "level past the last (61)" "UPDATE kv SET value = json_set(value, '$.currentLevel', 61) WHERE key = 'playerData';" "levels are 1 to 60"
damage_record "unknown squad id in unclaimedSquad" "UPDATE kv SET value = json_set(value, '$.unclaimedSquad', json('{\"squidId\":800,\"squidLevel\":1}')) WHERE key = 'playerData';" "squad kind 800"
damage_record "unknown squad id in a cell" "UPDATE kv SET value = json_set(value, '$.playerGridDatas[3].squadId', 150) WHERE key = 'playerData';" "squad kind 150"
damage_record "record cut short" "UPDATE kv SET value = substr(value, 1, 200) WHERE key = 'playerData';" "not valid JSON"
damage_record "empty record text" "UPDATE kv SET value = '' WHERE key = 'playerData';" "not valid JSON"

damage_file() { # CASE OFFSET-EXPR TEXT STATUS
  local d="$work/file"
  level9 "$d"
  local size
  size=$(stat -c %s "$d/store.db")
  local at
  at=$(eval "echo \$(($2))")
  head -c 64 /dev/urandom | dd of="$d/store.db" bs=1 seek="$at" conv=notrunc status=none
  local sum
  sum=$(sha256sum <"$d/store.db")
  expect "$1" "$4" "$3" -- game --headless --seconds 2 --data-dir "$d"
  [ "$(sha256sum <"$d/store.db")" = "$sum" ] || report "$1: store.db left as it was" "it changed" FAIL
  if [ "$4" = 1 ] && [ "$3" = "quick check" ] && ! ls "$d"/store.db.damaged.* >/dev/null 2>&1; then
    report "$1: a copy kept aside" "none" FAIL
  fi
}
# The key index's page lies wherever the store's layout put it: ask the file, as the game's own test does.
index_page() { sqlite3 "$1/store.db" "SELECT rootpage FROM sqlite_master WHERE name = 'sqlite_autoindex_kv_1';"; }
damage_file "last 64 bytes of the key index's page overwritten" '$(index_page "$d") * 4096 - 64' "quick check" 1
damage_file "last 64 bytes of the table's page overwritten" '2 * 4096 - 64' "" 1
damage_file "store.db header overwritten (not a database)" '0' "not a database" 1
# A whole page of garbage over the table: "database disk image is malformed" territory.
d="$work/page"
level9 "$d"
head -c 4096 /dev/urandom | dd of="$d/store.db" bs=4096 seek=1 conv=notrunc status=none
expect "a malformed table page (4096 bytes of noise)" 1 "damaged record" -- game --headless --seconds 2 --data-dir "$d"

d="$work/twice"
level9 "$d"
game --headless --seconds 600000 --data-dir "$d" >/dev/null 2>&1 &
first=$!
sleep 1.5
expect "a second copy on the same data folder" 1 "is in use by another copy" -- game --headless --seconds 1 --data-dir "$d"
kill "$first" 2>/dev/null
wait "$first" 2>/dev/null

if $root; then
  d="$work/immutable"
  level9 "$d"
  chattr +i "$d/store.db"
  expect "read-only store.db (immutable)" 1 "is read-only" -- game --headless --seconds 1 --data-dir "$d"
  chattr -i "$d/store.db"

  m="$work/ro-mount"
  mkdir -p "$m"
  if mount -t tmpfs -o size=8m tmpfs "$m"; then
    mounts+=("$m")
    level9 "$m/data"
    mount -o remount,ro "$m"
    expect "read-only data folder (read-only mount)" 1 "is read-only" -- game --headless --seconds 1 --data-dir "$m/data"
    umount "$m"
  fi

  # A small disk that fills while the game plays: the game goes on, says so, and stores the record once there is room.
  m="$work/full-mount"
  mkdir -p "$m"
  if mount -t tmpfs -o size=3m tmpfs "$m"; then
    mounts+=("$m")
    IRONMARCH_AUTOPLAY="$work/full-shots" "$bin/Ironmarch" --headless --seconds 3000 --data-dir "$m/data" --seed 2 >"$work/full.out" 2>&1 &
    pid=$!
    sleep 0.5
    dd if=/dev/zero of="$m/filler" bs=64k status=none 2>/dev/null
    # Room again as soon as the game has met the full disk, while it still plays.
    for ((t = 0; t < 250; t++)); do
      grep -q "refused a write" "$work/full.out" && break
      kill -0 "$pid" 2>/dev/null || break
      sleep 0.02
    done
    rm -f "$m/filler"
    wait "$pid"
    status=$?
    refused=$(grep -c "refused a write" "$work/full.out")
    took=$(grep -c "took the" "$work/full.out")
    logwarn=$(grep -c "the log file cannot be written" "$work/full.out")
    if [ "$status" != 134 ] && [ "$status" != 139 ] && [ "$refused" -ge 1 ] && [ "$took" -ge 1 ] && [ "$(sqlite3 "$m/data/store.db" 'PRAGMA quick_check;')" = ok ]; then
      report "disk full mid-game (3 MB tmpfs filled, then freed)" "exit $status; refused writes reported $refused, stored later $took, log paused $logwarn" ok
    else
      report "disk full mid-game (3 MB tmpfs filled, then freed)" "exit $status: $(tail -1 "$work/full.out")" FAIL
    fi
    expect "the start after the full disk loads the record" 0 "" -- game --headless --seconds 1 --data-dir "$m/data"
    # Full at the start: the log is skipped and the record that is there loads.
    dd if=/dev/zero of="$m/filler" bs=64k status=none 2>/dev/null
    expect "start on a full disk with a saved record" 0 "" -- game --headless --seconds 2 --data-dir "$m/data"
    rm -f "$m/filler"
    umount "$m"
  fi
else
  report "read-only store, read-only folder, full disk" "skipped (needs root for chattr and mounts)" ok
fi

echo "== shipped data"
copy="$work/program"
table_case() { # CASE FILE ACTION TEXT [STATUS] [ARGS...]
  local name=$1 file=$2 action=$3 text=$4 status=${5:-1}
  shift 5 2>/dev/null || shift $#
  rm -rf "$copy" "$work/td"
  cp -r "$bin" "$copy"
  local f="$copy/Resources/$file"
  case "$action" in
    empty) : >"$f" ;;
    header) head -1 "$f" >"$f.new" && mv "$f.new" "$f" ;;
    half) head -c $(($(stat -c %s "$f") / 2)) "$f" >"$f.new" && mv "$f.new" "$f" ;;
    delete) rm -f "$f" ;;
    drop77) grep -v '^77,' "$f" >"$f.new" && mv "$f.new" "$f" ;;
    short-header) sed -i '1s/,price//' "$f" ;;
    json:*) printf '%s' "${action#json:}" >"$f" ;;
    huge) { printf '{"squadId":0,"level":1,"soldiers":['; for ((k = 0; k < 99999; k++)); do printf '{"id":10001},'; done; printf '{"id":10001}]}'; } >"$f" ;;
  esac
  local args=("$@")
  ((${#args[@]})) || args=(--headless --seconds 3)
  expect "$name" "$status" "$text" -- "$copy/Ironmarch" "${args[@]}" --data-dir "$work/td"
}
table_case "AdsLevel emptied to its header" Excels/AdsLevel.csv header "Excels/AdsLevel: the table has no rows" 1
table_case "AdsLevel without its last two levels" Excels/AdsLevel.csv half "Excels/AdsLevel: the game needs" 1
table_case "SquadInfos emptied to its header" Excels/SquadInfos.csv header "Excels/SquadInfos: the table has no rows" 1
table_case "TaskInfos emptied to its header" Excels/TaskInfos.csv header "Excels/TaskInfos: the table has no rows" 1
table_case "UnlockGrid cut in half" Excels/UnlockGrid.csv half "Excels/UnlockGrid" 1
table_case "BuySoldier cut in half" Excels/BuySoldier.csv half "" 0
table_case "BuySoldier with its price column gone from the header" Excels/BuySoldier.csv short-header "the header names 1 columns" 1
table_case "AttributeGain without step 77" Excels/AttributeGain.csv drop77 "missing: 77" 1
table_case "RankInfo emptied altogether" Excels/RankInfo.csv empty "the table is empty" 1
table_case "RandomRatio deleted" Excels/RandomRatio.csv delete "the table resource is missing" 1
table_case "shipped configuration {}" Configs/GameConfig/GameConfig.json 'json:{}' "" 0
table_case "shipped configuration {\"configs\":[]}" Configs/GameConfig/GameConfig.json 'json:{"configs":[]}' "" 0
table_case "shipped configuration {\"configs\":null}" Configs/GameConfig/GameConfig.json 'json:{"configs":null}' "" 0
table_case "enemy squad file of 100,000 soldiers" Data/Squads/Enemy/1.json huge "a squad file may have at most" 1
table_case "sandbox on a missing enemy squad file" Data/Squads/Enemy/12.json delete "Data/Squads/Enemy/12" 1 --battle 12 --headless

echo "== command lines"
d="$work/opts"
expect "--data-dir --headless" 2 "not the option \"--headless\"" -- game --data-dir --headless
expect "--headless --seconds 99999999999" 2 "at most 604800" -- game --headless --seconds 99999999999 --data-dir "$d"
expect "--battle 99999 (window)" 2 "there is no level 99999" -- env -u DISPLAY -u WAYLAND_DISPLAY "$bin/Ironmarch" --battle 99999 --data-dir "$d"
expect "--battle 99999 --headless" 2 "there is no level 99999" -- game --battle 99999 --headless --data-dir "$d"
expect "--board strong without --battle" 2 "--board only works with --battle" -- game --board strong --data-dir "$d"
expect "--screenshot with --headless" 2 "--screenshot needs the window" -- game --headless --screenshot /tmp/x.png --data-dir "$d"
expect "--after without --screenshot" 2 "--after only works with --screenshot" -- game --after 3 --data-dir "$d"
expect "--seconds in the window" 2 "--seconds only works with --headless" -- game --seconds 3 --data-dir "$d"
expect "--battle with --seconds" 2 "runs until the fight is decided" -- game --battle 3 --headless --seconds 3 --data-dir "$d"
expect "--showcase with --battle" 2 "each open a scene of their own" -- game --showcase --battle 3 --data-dir "$d"
expect "--gallery-view without --gallery" 2 "--gallery-view only works with --gallery" -- game --gallery-view fight --data-dir "$d"
expect "--seed 99999999999" 2 "99999999999" -- game --seed 99999999999 --data-dir "$d"
expect "--lang de" 2 "de" -- game --lang de --data-dir "$d"
expect "--headless --seconds 2 (sound)" 0 "Ironmarch headless:" -- game --headless --seconds 2 --data-dir "$d"
expect "--battle 3 --board weak --headless --seed 3 (sound)" 0 "battle level=3" -- game --battle 3 --board weak --headless --seed 3 --data-dir "$d"

echo "== $failures case(s) ended otherwise than expected"
((failures == 0))
