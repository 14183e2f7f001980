#!/usr/bin/env bash
# Plays the Linux package the way a player's machine runs it: unpacked into an empty folder and
# started through its launcher with an empty environment (env -i: no PATH, no HOME, no
# DOTNET_ROOT, so no .NET but the one inside). Checks, with the trimmed build:
#   --version names the package's version;
#   600 headless frames with the bot give the summary line, read a settings record and a pending
#   purchase left by an earlier run, grant that purchase and save both back;
#   a second run finds them saved (the purchase granted once, the settings kept);
#   a damaged prefs.json is set aside and the game starts afresh;
#   a window run under Xvfb saves a screenshot (SCREENSHOT, default: package-window.png);
#   install-desktop-entry.sh writes a desktop entry that starts this launcher, and the icon.
#
#   tools/package-smoke.sh bolt-buddies-VERSION-linux-x64.tar.gz [SCREENSHOT]
#
# Without a DISPLAY it runs itself under xvfb-run.
set -euo pipefail

archive=$(realpath "$1")
shot=$(realpath -m "${2:-package-window.png}")
if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$archive" "$shot"
fi

name=$(basename "$archive" .tar.gz)
version=${name#bolt-buddies-}
version=${version%-linux-x64}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -xzf "$archive" -C "$work"
game=$work/$name/bolt-buddies
data=$work/data

fail() { echo "package-smoke: FAIL: $*" >&2; exit 1; }
run() { env -i "$game" "$@" 2>"$work/stderr"; }

[ "$(run --version)" = "BoltBuddies $version" ] || fail "--version does not print 'BoltBuddies $version'"
echo "ok: --version is $version"

# What an earlier run left: music at 40 %, sounds at 70 %, 5 coins, a coin pack paid for but not yet delivered.
mkdir -p "$data"
printf '%s\n' '{"Coins":5,"Level":1,"StoredData":"{\"dataVersion\":1,\"trackVolumeInPercent\":40,\"soundsVolumeInPercent\":70}"}' > "$data/prefs.json"
printf '%s\n' '{"version":1,"lastTransaction":1,"transactions":[{"id":"local-1","product":"inapp_boltbuddies1","type":"Consumable","state":"Pending"}]}' > "$data/purchases.json"

summary=$(run --headless --autoplay --frames 600 --seed 7 --data-dir "$data") || fail "headless run exited $? ($(tail -3 "$work/stderr"))"
[[ $summary =~ ^summary:\ frames=600\ scene=Game\ level=1\ coins=([0-9]+)\ completed=0$ ]] || fail "summary line: '$summary'"
coins=${BASH_REMATCH[1]}
((coins > 5)) || fail "the pending purchase granted no coins (coins=$coins)"
grep -q '\\"trackVolumeInPercent\\":40,\\"soundsVolumeInPercent\\":70' "$data/prefs.json" || fail "the settings record was not kept: $(cat "$data/prefs.json")"
grep -q '"state":"Pending"' "$data/purchases.json" && fail "the purchase is still pending: $(cat "$data/purchases.json")"
echo "ok: $summary (the purchase granted, the settings record read and saved)"

summary=$(run --headless --frames 60 --data-dir "$data") || fail "second run exited $?"
[[ $summary == *" coins=$coins "* ]] || fail "second run: '$summary' (coins were $coins)"
echo "ok: reloaded: $summary"

printf '%s\n' '{"Coins":1.5}' > "$data/prefs.json"
summary=$(run --headless --frames 30 --data-dir "$data") || fail "a damaged prefs.json: exit $?"
[ -f "$data/prefs.json.bad" ] || fail "the damaged prefs.json was not kept aside"
echo "ok: a damaged prefs.json is kept aside: $summary"

rm -f "$shot"
summary=$(env -i DISPLAY="$DISPLAY" ${XAUTHORITY:+XAUTHORITY="$XAUTHORITY"} "$game" --autoplay --frames 240 --seed 7 \
    --data-dir "$work/window" --screenshot "$shot" 2>"$work/stderr") || fail "window run exited $? ($(tail -3 "$work/stderr"))"
[[ $summary == "summary: frames=240 "* ]] || fail "window run: '$summary'"
[ "$(head -c 8 "$shot" | od -An -tx1 | tr -d ' \n')" = 89504e470d0a1a0a ] || fail "no PNG screenshot at $shot"
echo "ok: window run: $summary, screenshot $shot"

env -i XDG_DATA_HOME="$work/share" "$work/$name/install-desktop-entry.sh" >/dev/null || fail "install-desktop-entry.sh exited $?"
grep -qx "Exec=\"$work/$name/bolt-buddies\"" "$work/share/applications/bolt-buddies.desktop" || fail "the installed desktop entry does not start the launcher"
[ -s "$work/share/icons/hicolor/256x256/apps/bolt-buddies.png" ] || fail "the icon was not installed"
echo "ok: the desktop entry and icon install"
