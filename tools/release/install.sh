#!/bin/sh
# Installs Plimo for you alone, under ~/.local: the game in ~/.local/lib/plimo, a plimo
# command in ~/.local/bin, and the menu entry, the icon and the description under
# ~/.local/share (or $XDG_DATA_HOME). Run it from the unpacked bundle.
#   ./install.sh              install, or update an earlier install
#   ./install.sh --uninstall  remove all of it again; your saved progress stays
set -eu

id=org.plimo.Plimo
here=$(cd "$(dirname "$0")" && pwd)
data_home=${XDG_DATA_HOME:-$HOME/.local/share}
app_dir=$HOME/.local/lib/plimo
bin_dir=$HOME/.local/bin
icon_sizes="@ICON_SIZES@"

refresh() {
    # The menus read these caches where they exist; without the tools they look by themselves.
    if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data_home/applications" 2>/dev/null || true; fi
    if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$data_home/icons/hicolor/index.theme" ]; then
        gtk-update-icon-cache -q -t -f "$data_home/icons/hicolor" 2>/dev/null || true
    fi
}

uninstall() {
    rm -rf "$app_dir"
    rm -f "$bin_dir/plimo" "$data_home/applications/$id.desktop" "$data_home/metainfo/$id.metainfo.xml"
    for size in $icon_sizes; do rm -f "$data_home/icons/hicolor/${size}x${size}/apps/$id.png"; done
    refresh
}

case "${1:-}" in
    --uninstall)
        uninstall
        echo "Plimo is removed. Your progress is still in ${XDG_DATA_HOME:-$HOME/.local/share}/plimo; delete that folder to forget it."
        exit 0
        ;;
    "") ;;
    *)
        echo "usage: $0 [--uninstall]" >&2
        exit 2
        ;;
esac

if [ ! -x "$here/Plimo" ] || [ ! -f "$here/share/applications/$id.desktop" ]; then
    echo "install.sh: run me from the unpacked Plimo folder (Plimo and share/ are missing beside me)" >&2
    exit 1
fi

# A fresh copy: files of an older version must not linger beside the new ones.
rm -rf "$app_dir.new"
mkdir -p "$app_dir.new" "$bin_dir" "$data_home/applications" "$data_home/metainfo"
for entry in "$here"/*; do
    case "$(basename "$entry")" in
        share | install.sh) ;;
        *) cp -R "$entry" "$app_dir.new/" ;;
    esac
done
rm -rf "$app_dir"
mv "$app_dir.new" "$app_dir"

# A small script rather than a link, so the game always finds its files beside itself.
printf '#!/bin/sh\nexec "%s/Plimo" "$@"\n' "$app_dir" >"$bin_dir/plimo"
chmod 755 "$bin_dir/plimo"

# The menu entry runs the command by its full path: ~/.local/bin need not be on the PATH.
sed -e "s|^Exec=plimo\$|Exec=\"$bin_dir/plimo\"|" -e "s|^TryExec=plimo\$|TryExec=$bin_dir/plimo|" \
    "$here/share/applications/$id.desktop" >"$data_home/applications/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$data_home/metainfo/$id.metainfo.xml"
for size in $icon_sizes; do
    mkdir -p "$data_home/icons/hicolor/${size}x${size}/apps"
    cp "$here/share/icons/hicolor/${size}x${size}/apps/$id.png" "$data_home/icons/hicolor/${size}x${size}/apps/$id.png"
done
refresh

echo "Plimo @VERSION@ is installed: start it from your desktop's menu, or run $bin_dir/plimo."
