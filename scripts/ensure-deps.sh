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

# How long to wait for another package manager (an update run, unattended upgrades) to let go.
lock_timeout=600
apt_locks=(/var/lib/dpkg/lock-frontend /var/lib/dpkg/lock /var/lib/apt/lists/lock /var/cache/apt/archives/lock)

# True while some process holds one of apt's or dpkg's locks. They are fcntl locks, which /proc/locks lists
# by device and inode for every user, so this needs no root.
locks_held() {
  local f id
  [ -r /proc/locks ] || return 1
  for f in "${apt_locks[@]}"; do
    id=$(stat -c '%Hd %Ld %i' "$f" 2>/dev/null) || continue
    # shellcheck disable=SC2086
    id=$(printf '%02x:%02x:%s' $id)
    grep -Eq "^[0-9]+: +(POSIX|OFDLCK) +[A-Z]+ +[A-Z]+ +[-0-9]+ +$id " /proc/locks && return 0
  done
  return 1
}

# Runs apt-get, waiting while another package manager holds the locks. apt-get's own lock timeout covers
# only dpkg's locks, not the package lists' or the download cache's, so a run that still loses the race
# for one of those is tried again.
apt_get() {
  local deadline=$((SECONDS + lock_timeout)) waiting=0 err rc left
  err=$(mktemp)
  while :; do
    if ! locks_held; then
      left=$((deadline - SECONDS)); [ "$left" -gt 0 ] || left=0
      rc=0
      "${sudo_cmd[@]}" apt-get -o DPkg::Lock::Timeout="$left" "$@" 2>"$err" || rc=$?
      if [ "$rc" -eq 0 ] || ! grep -qF -e /var/lib/dpkg/lock -e /var/lib/apt/lists/lock -e /var/cache/apt/archives/lock "$err"; then
        cat "$err" >&2
        rm -f "$err"
        return "$rc"
      fi
    fi
    if [ "$SECONDS" -ge "$deadline" ]; then
      cat "$err" >&2
      rm -f "$err"
      echo "Another package manager still holds the lock after ${lock_timeout} s; run this again once it has finished." >&2
      return 1
    fi
    if [ "$waiting" -eq 0 ]; then
      echo "Waiting for another package manager to finish (up to ${lock_timeout} s)..." >&2
      waiting=1
    fi
    sleep 2
  done
}

if [ "${#need[@]}" -gt 0 ]; then
  echo "Installing Debian packages: ${need[*]}" >&2
  sudo_cmd=()
  [ "$(id -u)" -eq 0 ] || sudo_cmd=(sudo)
  export DEBIAN_FRONTEND=noninteractive
  apt_get update -qq
  apt_get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET SDK (dotnet) is needed: see https://learn.microsoft.com/dotnet/core/install/linux-debian" >&2
  exit 1
fi
