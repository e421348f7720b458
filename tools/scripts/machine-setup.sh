#!/usr/bin/env bash
# Installs the system packages the window, the screenshot tests, Chinese text, the help videos and the
# SFTP tests need, only those missing. Sourced by ./run and ./test.
set -euo pipefail

orvane_needed_packages=(xvfb xauth libgl1 libgl1-mesa-dri libegl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 fontconfig fonts-wqy-microhei ffmpeg openssh-server vsftpd)

orvane_missing_packages() {
    local missing=()
    for p in "${orvane_needed_packages[@]}"; do
        dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || missing+=("$p")
    done
    echo "${missing[@]:-}"
}

orvane_setup_machine() {
    command -v dotnet >/dev/null || { echo "dotnet (the .NET 10 SDK) is not on PATH; install it first." >&2; return 1; }
    local missing
    missing=$(orvane_missing_packages)
    [ -z "$missing" ] && return 0
    if [ "$(id -u)" -ne 0 ] || ! command -v apt-get >/dev/null; then
        echo "These system packages are missing; install them (as root: apt-get install $missing)." >&2
        return 1
    fi
    echo "Installing system packages: $missing"
    # Another install may hold the package lock (an upgrade at boot): wait for it rather than fail.
    local wait_lock=(-o DPkg::Lock::Timeout=600)
    if command -v fuser >/dev/null && fuser /var/lib/dpkg/lock-frontend /var/lib/apt/lists/lock >/dev/null 2>&1; then
        echo "Waiting (up to 10 minutes) for another package install to release apt's lock..."
    fi
    apt-get "${wait_lock[@]}" update -qq >/dev/null
    DEBIAN_FRONTEND=noninteractive apt-get "${wait_lock[@]}" install -y -qq $missing >/dev/null
}

# Runs a command with a display: the real one when there is one, else a private Xvfb.
orvane_with_display() {
    if [ -n "${DISPLAY:-}" ] && xdpyinfo >/dev/null 2>&1; then
        "$@"
    else
        echo "No display found: running under Xvfb." >&2
        xvfb-run -a -s "-screen 0 1920x1080x24" "$@"
    fi
}
