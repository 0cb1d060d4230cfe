#!/usr/bin/env bash
# Runs inside a private D-Bus session: unlocks a throw-away keyring, then runs the tests on a virtual display.
set -uo pipefail
keyring_dir="$(mktemp -d)"
export XDG_DATA_HOME="$keyring_dir/data" XDG_RUNTIME_DIR="$keyring_dir/run" XDG_CACHE_HOME="$keyring_dir/cache"
mkdir -p "$XDG_DATA_HOME" "$XDG_RUNTIME_DIR" && chmod 700 "$XDG_RUNTIME_DIR"
# A fresh keyring: the password only unlocks this temporary one.
eval "$(printf 'test-keyring' | gnome-keyring-daemon --unlock --components=secrets 2>/dev/null)" || true
export TOLMARIVENT_REQUIRE_SECRET_SERVICE=1 TOLMARIVENT_REQUIRE_WINDOW=1
log="$(mktemp)"
xvfb-run -a -s "-screen 0 1334x750x24" \
  dotnet test Tolmarivent.slnx -c Release --no-build -nologo "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
# One closing line for the whole suite.
awk '/(Passed|Failed)!/ { for (i = 1; i <= NF; i++) { gsub(",", "", $(i+1));
       if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) } }
     END { printf "%d passed, %d failed, %d skipped\n", p, f, s }' "$log"
rm -f "$log"
# The keyring daemon leaves with this private session bus.
rm -rf "$keyring_dir"
exit "$status"
