#!/usr/bin/env bash
# Builds the players' packages: tools/package.sh RID [RID ...], RID one of linux-x64, win-x64,
# osx-x64, osx-arm64. Each is written to dist/lootrun-VERSION-RID.tar.gz (.zip for Windows):
# the game self-contained (no .NET needed), precompiled for that system, its content beside the
# executable; on Linux a desktop entry, icons, AppStream metainfo and install.sh / uninstall.sh,
# on macOS an app bundle. Every archive is checked after it is written (tools/packaging/package.py:
# layout, size, machine types); the desktop entry and the metainfo go through desktop-file-validate
# and appstreamcli where those are installed. Exit 0 only when every package was built and passed.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
here="$root/tools/packaging"
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

if [ $# -eq 0 ]; then
    echo "usage: tools/package.sh RID [RID ...]   (linux-x64, win-x64, osx-x64, osx-arm64)" >&2
    exit 2
fi
for rid in "$@"; do
    case "$rid" in
        linux-x64|win-x64|osx-x64|osx-arm64) ;;
        *) echo "package.sh: no package for '$rid' (linux-x64, win-x64, osx-x64, osx-arm64)" >&2; exit 2 ;;
    esac
done

# The version is the one Directory.Build.props sets; the build stamps the commit beside it.
version=$(dotnet msbuild src/LootRun/LootRun.csproj -getProperty:Version -p:Configuration=Release)
case "$version" in
    ''|*[!0-9A-Za-z.+-]*) echo "package.sh: cannot read the version (got '$version')" >&2; exit 1 ;;
esac
# The commit's time dates the archives' entries and the metainfo's release (now, without git history).
if [ -e "$root/.git" ] && epoch=$(git -C "$root" log -1 --format=%ct 2>/dev/null) && [ -n "$epoch" ]; then :; else epoch=$(date +%s); fi
release_date=$(python3 -c 'import sys, time; print(time.strftime("%Y-%m-%d", time.gmtime(int(sys.argv[1]))))' "$epoch")

mkdir -p dist
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failed=0

for rid in "$@"; do
    name="lootrun-$version-$rid"
    stage="$work/$name"
    case "$rid" in
        osx-*) game="$stage/Loot Run.app/Contents/MacOS"; out="dist/$name.tar.gz" ;;
        win-*) game="$stage"; out="dist/$name.zip" ;;
        *)     game="$stage"; out="dist/$name.tar.gz" ;;
    esac
    echo "package.sh: $name"
    # Untrimmed: the whole runtime ships, so nothing the game reaches by reflection can go missing.
    if ! dotnet publish src/LootRun/LootRun.csproj -c Release -r "$rid" --self-contained true \
            -p:PublishTrimmed=false -o "$game" -nologo -v quiet >"$work/publish-$rid.log" 2>&1; then
        echo "FAIL: $name: the publish failed; its last lines:"
        tail -n 20 "$work/publish-$rid.log"
        failed=$((failed + 1))
        continue
    fi

    case "$rid" in
        linux-*)
            id=org.lootrun.LootRun
            mkdir -p "$stage/share/applications" "$stage/share/metainfo"
            cp "$here/linux/$id.desktop" "$stage/share/applications/"
            sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$release_date/" "$here/linux/$id.metainfo.xml" >"$stage/share/metainfo/$id.metainfo.xml"
            for size in 64 128 256; do
                mkdir -p "$stage/share/icons/hicolor/${size}x$size/apps"
                cp "content/Icon/Icon$size.png" "$stage/share/icons/hicolor/${size}x$size/apps/$id.png"
            done
            install -m 755 "$here/linux/install.sh" "$here/linux/uninstall.sh" "$stage/"
            if command -v desktop-file-validate >/dev/null 2>&1; then
                if desktop-file-validate "$stage/share/applications/$id.desktop"; then echo "ok: $name: desktop-file-validate"
                else echo "FAIL: $name: desktop-file-validate"; failed=$((failed + 1)); fi
            else
                echo "skipped: $name: desktop-file-validate is not installed (desktop-file-utils)"
            fi
            if command -v appstreamcli >/dev/null 2>&1; then
                if appstreamcli validate --no-net "$stage/share/metainfo/$id.metainfo.xml" >"$work/appstream.log" 2>&1; then
                    echo "ok: $name: appstreamcli validate"
                else
                    cat "$work/appstream.log"; echo "FAIL: $name: appstreamcli validate"; failed=$((failed + 1))
                fi
            else
                echo "skipped: $name: appstreamcli is not installed (appstream)"
            fi
            ;;
        osx-*)
            mkdir -p "$stage/Loot Run.app/Contents/Resources"
            sed "s/@VERSION@/$version/g" "$here/macos/Info.plist" >"$stage/Loot Run.app/Contents/Info.plist"
            cp content/Icon/lootrun.icns "$stage/Loot Run.app/Contents/Resources/"
            ;;
    esac

    python3 "$here/package.py" archive "$stage" "$out" "$epoch"
    if python3 "$here/package.py" check "$out" "$rid" "$version"; then
        echo "package.sh: wrote $out ($(du -h "$out" | cut -f1))"
    else
        failed=$((failed + 1))
    fi
done

[ "$failed" -eq 0 ]
