#!/bin/sh
# Installs Loot Run for this user, from the folder this script was unpacked with:
#   the game        ~/.local/lib/lootrun/
#   a launcher      ~/.local/bin/lootrun
#   the menu entry  ~/.local/share/applications/org.lootrun.LootRun.desktop
#   the icons       ~/.local/share/icons/hicolor/{64x64,128x128,256x256}/apps/org.lootrun.LootRun.png
# Running it again replaces an earlier install. The save (~/.local/share/lootrun) and the settings
# (~/.config/lootrun) are the player's and are never touched; uninstall.sh takes away the rest.
set -eu

here=$(CDPATH= cd -- "$(dirname -- "$0")" && pwd)
id=org.lootrun.LootRun
home=${HOME:?install.sh: HOME is not set}
lib="$home/.local/lib/lootrun"
bin="$home/.local/bin"
apps="$home/.local/share/applications"
icons="$home/.local/share/icons/hicolor"

if [ ! -x "$here/lootrun" ] || [ ! -d "$here/content" ]; then
    echo "install.sh: no game beside this script; run it from the unpacked Loot Run folder" >&2
    exit 1
fi

# The game: copied to a new folder first, then put in place, so an interrupted copy leaves the old install.
rm -rf "$lib.new"
mkdir -p "$lib.new"
for entry in "$here"/*; do
    case "${entry##*/}" in
        install.sh|share) ;;
        *) cp -R -p "$entry" "$lib.new/" ;;
    esac
done
rm -rf "$lib"
mv "$lib.new" "$lib"

# The launcher: a script rather than a link, so that the game's own folder stays where it finds its files.
mkdir -p "$bin"
quoted=$(printf '%s' "$lib/lootrun" | sed "s/'/'\\\\''/g")
printf '#!/bin/sh\n# Loot Run launcher (written by install.sh; uninstall.sh removes it)\nexec '\''%s'\'' "$@"\n' "$quoted" >"$bin/lootrun.new"
chmod 755 "$bin/lootrun.new"
mv "$bin/lootrun.new" "$bin/lootrun"

# The menu entry starts the launcher by its full path (~/.local/bin is not on every session's PATH),
# quoted as desktop entries quote; a home whose path the quoting cannot carry keeps the plain name.
mkdir -p "$apps"
case "$bin" in
    *[\"\`\$\\]*) exec_line="Exec=lootrun" ;;
    *) exec_line="Exec=\"$bin/lootrun\"" ;;
esac
sed "s|^Exec=.*|$(printf '%s' "$exec_line" | sed 's/[|&\\]/\\&/g')|" "$here/share/applications/$id.desktop" >"$apps/$id.desktop.new"
mv "$apps/$id.desktop.new" "$apps/$id.desktop"

for size in 64 128 256; do
    mkdir -p "$icons/${size}x$size/apps"
    cp "$here/share/icons/hicolor/${size}x$size/apps/$id.png" "$icons/${size}x$size/apps/$id.png"
done

echo "Loot Run installed: start it from the menu or with $bin/lootrun"
case ":${PATH:-}:" in
    *":$bin:"*) ;;
    *) echo "($bin is not on your PATH: add it to start the game as 'lootrun')" ;;
esac
echo "To remove it: $lib/uninstall.sh"
