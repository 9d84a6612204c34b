#!/bin/sh
# Removes what install.sh put in place, and nothing else: the game folder ~/.local/lib/lootrun/, the
# launcher ~/.local/bin/lootrun, the menu entry and the three icons. The save (~/.local/share/lootrun)
# and the settings (~/.config/lootrun) stay, so a later install plays on where this one stopped.
set -eu

id=org.lootrun.LootRun
home=${HOME:?uninstall.sh: HOME is not set}
lib="$home/.local/lib/lootrun"
launcher="$home/.local/bin/lootrun"
entry="$home/.local/share/applications/$id.desktop"
icons="$home/.local/share/icons/hicolor"

removed=0
gone() { echo "removed $1"; removed=$((removed + 1)); }

# Only a folder that holds the game is taken away whole.
if [ -d "$lib" ] && [ -x "$lib/lootrun" ] && [ -d "$lib/content" ]; then
    rm -rf "$lib"
    gone "$lib"
elif [ -e "$lib" ]; then
    echo "left $lib alone: it does not hold the game" >&2
fi
# The launcher only if it is the one install.sh wrote.
if [ -f "$launcher" ] && grep -q '^# Loot Run launcher (written by install.sh' "$launcher"; then
    rm -f "$launcher"
    gone "$launcher"
elif [ -e "$launcher" ]; then
    echo "left $launcher alone: install.sh did not write it" >&2
fi
if [ -f "$entry" ]; then rm -f "$entry"; gone "$entry"; fi
for size in 64 128 256; do
    icon="$icons/${size}x$size/apps/$id.png"
    if [ -f "$icon" ]; then rm -f "$icon"; gone "$icon"; fi
done

if [ "$removed" -eq 0 ]; then
    echo "Loot Run was not installed for this user"
else
    echo "Loot Run uninstalled; the save and the settings are kept"
fi
