#!/bin/sh
# Puts Bolt Buddies into the desktop's menu of games for this user: the desktop entry, pointing at
# the launcher in this folder, and the icon. Run it again after moving the folder; delete the two
# files it names to take the entry out again.
set -e
case $0 in
    */*) here=$(cd "${0%/*}" && pwd) ;;
    *) here=$(pwd) ;;
esac
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry=$data/applications/bolt-buddies.desktop
icon=$data/icons/hicolor/256x256/apps/bolt-buddies.png
mkdir -p "${entry%/*}" "${icon%/*}"
cp "$here/bolt-buddies.png" "$icon"
# The launcher's full path, quoted as desktop entries want it: \\ before " ` $ and \.
launcher=$(printf '%s' "$here/bolt-buddies" | sed 's/[\\"`$]/\\\\&/g')
while IFS= read -r line; do
    case $line in
        Exec=*) printf 'Exec="%s"\n' "$launcher" ;;
        *) printf '%s\n' "$line" ;;
    esac
done < "$here/bolt-buddies.desktop" > "$entry"
echo "$entry"
echo "$icon"
