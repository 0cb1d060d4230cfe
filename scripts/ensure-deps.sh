#!/usr/bin/env bash
# Installs the Debian packages the game and its tests need, only when something is missing.
# Usage: scripts/ensure-deps.sh play|test
set -euo pipefail
mode="${1:-play}"

need=()
have_pkg() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "install ok installed"; }

# The window (SDL over X11 with Mesa's OpenGL), sound (ALSA) and the Japanese font.
for p in libgl1 libgl1-mesa-dri libasound2 libx11-6 libxext6 libxrandr2 libxi6 libxcursor1 libxfixes3 libxinerama1 fonts-mplus; do
  have_pkg "$p" || need+=("$p")
done
if [ "$mode" = test ]; then
  # A virtual display, a pointer driver and screenshots for the window tests; a session bus with a
  # Secret Service for the credential-storage test.
  for p in xvfb xauth xdotool imagemagick x11-utils dbus gnome-keyring; do
    have_pkg "$p" || need+=("$p")
  done
fi

if [ "${#need[@]}" -gt 0 ]; then
  echo "Installing Debian packages: ${need[*]}" >&2
  sudo_cmd=()
  [ "$(id -u)" -eq 0 ] || sudo_cmd=(sudo)
  export DEBIAN_FRONTEND=noninteractive
  "${sudo_cmd[@]}" apt-get update -qq
  "${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET SDK (dotnet) is needed: see https://learn.microsoft.com/dotnet/core/install/linux-debian" >&2
  exit 1
fi
