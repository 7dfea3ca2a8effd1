#!/usr/bin/env bash
# Makes the Linux desktop package: tools/package/package.sh [OUTPUT_DIR]
# gives OUTPUT_DIR/sprinkle-kitchen-VERSION-linux-x64.tar.gz (default OUTPUT_DIR: ./dist), a tree to
# unpack into ~/.local (or /usr/local): bin/, lib/sprinkle-kitchen/, share/{applications,icons,metainfo,doc}.
# Needs the .NET SDK, rsvg-convert (Debian: librsvg2-bin) and appstreamcli (Debian: appstream).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$(mkdir -p "${1:-dist}" && cd "${1:-dist}" && pwd)"
id="io.github.sprinklekitchen.SprinkleKitchen"
rid="linux-x64"

for tool in dotnet rsvg-convert appstreamcli; do
    command -v "$tool" >/dev/null 2>&1 || { echo "package: $tool is missing (rsvg-convert: apt-get install librsvg2-bin; appstreamcli: apt-get install appstream)" >&2; exit 1; }
done

version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/src/SprinkleKitchen/SprinkleKitchen.csproj" | head -n 1)"
name="sprinkle-kitchen-$version-$rid"
stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT
tree="$stage/$name"

appstreamcli validate --no-net "$here/$id.metainfo.xml" >&2

dotnet publish "$root/src/SprinkleKitchen" -c Release -r "$rid" --nologo -o "$tree/lib/sprinkle-kitchen" >&2

mkdir -p "$tree/bin"
cat >"$tree/bin/sprinkle-kitchen" <<'LAUNCHER'
#!/bin/sh
# Starts Sprinkle Kitchen from wherever this tree was unpacked.
here="$(dirname "$(readlink -f "$0")")"
# A small first generation for the garbage collector: the game allocates little per frame, and the
# default budget (sized from the processor's cache) held about 40 MB more over a journey.
export DOTNET_GCgen0size="${DOTNET_GCgen0size:-0x400000}"
exec "$here/../lib/sprinkle-kitchen/SprinkleKitchen" "$@"
LAUNCHER
chmod 755 "$tree/bin/sprinkle-kitchen"

install -Dm644 "$here/$id.desktop" "$tree/share/applications/$id.desktop"
install -Dm644 "$here/$id.metainfo.xml" "$tree/share/metainfo/$id.metainfo.xml"
install -Dm644 "$here/sprinkle-kitchen.svg" "$tree/share/icons/hicolor/scalable/apps/$id.svg"
for size in 16 24 32 48 64 128 256 512; do
    mkdir -p "$tree/share/icons/hicolor/${size}x${size}/apps"
    rsvg-convert -w "$size" -h "$size" "$here/sprinkle-kitchen.svg" -o "$tree/share/icons/hicolor/${size}x${size}/apps/$id.png"
done
install -Dm644 "$root/LICENSE" "$tree/share/doc/sprinkle-kitchen/LICENSE"
install -Dm644 "$root/assets/CREDITS.md" "$tree/share/doc/sprinkle-kitchen/CREDITS.md"
install -Dm644 "$root/assets/fonts/Comfortaa-OFL.txt" "$tree/share/doc/sprinkle-kitchen/Comfortaa-OFL.txt"

tar -C "$stage" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
echo "$out/$name.tar.gz"
