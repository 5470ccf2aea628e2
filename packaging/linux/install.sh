#!/usr/bin/env bash
# Builds a self-contained Kilnway for this Linux machine and installs it for the current user:
# the program under ~/.local/lib/kilnway, a `kilnway` command in ~/.local/bin, and a launcher entry
# with its icon, so the game shows in the desktop's application menu. Run it again to update;
# `install.sh --uninstall` removes it all again (your progress, kept in the data folder, stays).
set -euo pipefail
cd "$(dirname "$0")/../.."

prefix="${XDG_DATA_HOME:-$HOME/.local/share}"
app="$HOME/.local/lib/kilnway"
bin="$HOME/.local/bin"
applications="$prefix/applications"
icons="$prefix/icons/hicolor/256x256/apps"

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$app"
  rm -f "$bin/kilnway" "$applications/kilnway.desktop" "$icons/kilnway.png"
  echo "Kilnway removed."
  exit 0
fi

case "$(uname -m)" in
  x86_64) rid=linux-x64 ;;
  aarch64 | arm64) rid=linux-arm64 ;;
  *) echo "install.sh: no build for $(uname -m); run the game with dotnet run instead" >&2; exit 1 ;;
esac

dotnet publish src/Kilnway.Desktop -c Release -r "$rid" --self-contained -o "$app" -nologo
mkdir -p "$bin" "$applications" "$icons"
ln -sf "$app/kilnway" "$bin/kilnway"
install -m 644 packaging/linux/kilnway.png "$icons/kilnway.png"
sed "s|^Exec=.*|Exec=$app/kilnway|" packaging/linux/kilnway.desktop > "$applications/kilnway.desktop"
echo "Kilnway installed: run 'kilnway', or find it in the application menu."
