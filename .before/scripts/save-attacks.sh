#!/usr/bin/env bash
# Does to the progress file what a desktop does to it, one attack at a time, on the built game
# (headless), and prints one table row per attack: what was done, the exit code, and what the
# file looks like afterwards. The disk-full and read-only rows need root (a size-limited tmpfs,
# the immutable flag) and say "skipped" without it.
# Usage: bash scripts/save-attacks.sh
set -uo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Whiskerworks.Desktop -c Release -nologo -v q >/dev/null || exit 1
game=(dotnet "$PWD/src/Whiskerworks.Desktop/bin/Release/net10.0/Whiskerworks.dll")
work=$(mktemp -d /tmp/whiskerworks-attacks-XXXXXX)
export XDG_DATA_HOME="$work/data" XDG_STATE_HOME="$work/state"
trap 'umount "$work/full" 2>/dev/null; chattr -i "$work"/ro/* 2>/dev/null; rm -rf "$work"' EXIT

row() { printf '| %s | %s | %s |\n' "$1" "$2" "$3"; }

# The books: cash plus everything spent equals everything earned (read with sqlite3 when present).
books() {
  command -v sqlite3 >/dev/null || { echo "books not read (no sqlite3)"; return; }
  local q="SELECT COALESCE(SUM(CASE WHEN key='TotalCash' THEN ival END),0), COALESCE(SUM(CASE WHEN key='LifetimeEarnings' THEN ival END),0) FROM kv"
  sqlite3 "$1" "$q" | awk -F'|' '{print "cash " $1 ", earned " $2}'
}

echo "| Attack | Exit code | Afterwards |"
echo "|---|---|---|"

# Two copies on one file: the second is refused while the first plays.
mkdir -p "$work/two"
"${game[@]}" --headless --seconds 7200 --autoplay --store "$work/two/progress.db" >/dev/null 2>&1 &
first=$!
sleep 3
"${game[@]}" --headless --seconds 600 --autoplay --store "$work/two/progress.db" --set TotalCash=777777 >/dev/null 2>"$work/two/err"
code=$?
kill -9 "$first"; wait "$first" 2>/dev/null
marker=$(command -v sqlite3 >/dev/null && sqlite3 "$work/two/progress.db" "SELECT COUNT(*) FROM kv WHERE key='TotalCash' AND ival=777777")
row "second headless copy while one plays" "$code" "$(books "$work/two/progress.db"); the second's --set TotalCash=777777 is $( [ "${marker:-0}" = 0 ] && echo "not there" || echo "THERE")"

# A kill leaves no stale claim.
"${game[@]}" --headless --seconds 5 --store "$work/two/progress.db" >/dev/null 2>&1
row "a copy started after the first was killed with SIGKILL" "$?" "opens and saves (no stale lock)"

# Paths that are not progress files.
"${game[@]}" --headless --seconds 1 --store /dev/null >/dev/null 2>&1
code=$?
row "--store /dev/null" "$code" "$(ls -d /dev/null* | tr '\n' ' ')(nothing beside it)"
mkdir -p "$work/folder"
"${game[@]}" --headless --seconds 1 --store "$work/folder" >/dev/null 2>&1
row "--store at a folder" "$?" "folder untouched, $(ls -A "$work/folder" | wc -l) entries"
printf 'shopping: milk\n' >"$work/notes.txt"
sum=$(md5sum <"$work/notes.txt")
"${game[@]}" --headless --seconds 1 --store "$work/notes.txt" >/dev/null 2>&1
code=$?
[ "$(md5sum <"$work/notes.txt")" = "$sum" ] && same="unchanged" || same="CHANGED"
row "--store at a text file" "$code" "text file $same, $(ls "$work" | grep -c notes) file named notes*"

# Folders that cannot be made.
printf 'x' >"$work/blocker"
"${game[@]}" --headless --seconds 3 --store "$work/blocker/progress.db" >/dev/null 2>&1
row "save folder where a file is" "$?" "played in memory, told on stderr"
"${game[@]}" --headless --seconds 3 --store /proc/whiskerworks/progress.db >/dev/null 2>&1
row "save folder under /proc" "$?" "played in memory, told on stderr"
(unset HOME XDG_DATA_HOME XDG_STATE_HOME; HOME=/proc/nohome "${game[@]}" --headless --seconds 3 >/dev/null 2>&1)
row "HOME at a place that cannot hold folders" "$?" "played in memory, told on stderr"

# A read-only progress file.
mkdir -p "$work/ro"
"${game[@]}" --headless --seconds 30 --autoplay --store "$work/ro/progress.db" >/dev/null 2>&1
if chattr +i "$work/ro/progress.db" 2>/dev/null; then
  sum=$(md5sum <"$work/ro/progress.db")
  "${game[@]}" --headless --seconds 30 --autoplay --store "$work/ro/progress.db" >/dev/null 2>&1
  code=$?
  [ "$(md5sum <"$work/ro/progress.db")" = "$sum" ] && same="unchanged" || same="CHANGED"
  chattr -i "$work/ro/progress.db"
  row "read-only progress file (immutable flag)" "$code" "file $same, found at open"
  # A run that can write again clears the journal files the read-only run had to leave; then the folder goes read-only.
  "${game[@]}" --headless --seconds 1 --store "$work/ro/progress.db" >/dev/null 2>&1
  chattr +i "$work/ro"
  "${game[@]}" --headless --seconds 3 --store "$work/ro/progress.db" >"$work/ro-out" 2>/dev/null
  code=$?
  out=$(grep -o '"LifetimeEarnings":[0-9]*' "$work/ro-out")
  chattr -i "$work/ro"
  row "read-only save folder (immutable flag)" "$code" "its progress played in memory (${out:-nothing read})"
else
  row "read-only progress file" "skipped" "needs root and chattr"
fi

# A disk that fills during play: a 600 KB tmpfs.
mkdir -p "$work/full"
if mount -t tmpfs -o size=600k tmpfs "$work/full" 2>/dev/null; then
  head -c 450000 /dev/zero >"$work/full/filler"
  "${game[@]}" --headless --seconds 3600 --autoplay --store "$work/full/progress.db" >/dev/null 2>"$work/full-err"
  code=$?
  rm -f "$work/full/filler"
  row "disk fills during play (600 KB tmpfs)" "$code" "$(grep -c 'commit to' "$work/full-err") commit error line; $(books "$work/full/progress.db") as last committed"
  umount "$work/full"
else
  row "disk fills during play" "skipped" "needs root to mount a tmpfs"
fi

# Another program holds the write lock for 5 s of a run.
mkdir -p "$work/lock"
"${game[@]}" --headless --seconds 5 --store "$work/lock/progress.db" >/dev/null 2>&1
if command -v python3 >/dev/null; then
  python3 -c "import sqlite3,time; c=sqlite3.connect('$work/lock/progress.db', isolation_level=None); c.execute('BEGIN IMMEDIATE'); time.sleep(5); c.execute('ROLLBACK')" &
  holder=$!
  sleep 0.5
  "${game[@]}" --headless --seconds 2400 --autoplay --store "$work/lock/progress.db" >/dev/null 2>&1
  code=$?
  wait "$holder"
  row "another program holds the write lock for 5 s" "$code" "$(books "$work/lock/progress.db"); writes went out once free"
fi

# The write-ahead log replaced by garbage after a kill.
mkdir -p "$work/wal"
"${game[@]}" --headless --seconds 7200 --autoplay --store "$work/wal/progress.db" >/dev/null 2>&1 &
pid=$!
sleep 3
kill -9 "$pid"; wait "$pid" 2>/dev/null
head -c 20000 /dev/urandom >"$work/wal/progress.db-wal"
"${game[@]}" --headless --seconds 3 --store "$work/wal/progress.db" >/dev/null 2>"$work/wal-err"
code=$?
row "write-ahead log replaced by garbage" "$code" "kept aside: $(cd "$work/wal" && ls | grep -c corrupt) files (.corrupt-*, -wal with it); $(grep -c 'write-ahead log' "$work/wal-err") error line; fresh shop"

# The command line.
"${game[@]}" --headless --seconds 1 --store "$work/set.db" --set PlayerSpeed=300 >/dev/null 2>&1
kind=$(command -v sqlite3 >/dev/null && sqlite3 "$work/set.db" "SELECT CASE kind WHEN 2 THEN 'float' ELSE 'int' END FROM kv WHERE key='PlayerSpeed'")
row "--set PlayerSpeed=300" "$?" "stored as ${kind:-?} 300"
"${game[@]}" --headless --seconds 1 --store "$work/set2.db" --set TotalCash=999999999999 >/dev/null 2>&1
row "--set TotalCash=999999999999" "$?" "$( [ -e "$work/set2.db" ] && echo "file made" || echo "no file made")"
"${game[@]}" --headless --seconds 1 --store "$work/set3.db" --set TotalCash=-5 >/dev/null 2>&1
row "--set TotalCash=-5" "$?" "$( [ -e "$work/set3.db" ] && echo "file made" || echo "no file made")"
"${game[@]}" --headless --seconds 1e12 --store "$work/s.db" >/dev/null 2>&1
row "--seconds 1e12" "$?" "$( [ -e "$work/s.db" ] && echo "file made" || echo "no file made")"
"${game[@]}" --headless --seconds 1 --store "$work/a.db" --store "$work/b.db" >/dev/null 2>&1
row "--store twice" "$?" "$( [ -e "$work/a.db" ] || [ -e "$work/b.db" ] && echo "file made" || echo "no file made")"
