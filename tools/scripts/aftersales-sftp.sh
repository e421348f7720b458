#!/usr/bin/env bash
# The after-sales file server for ./run: openssh's sshd on the address and port the packaged
# after-sales setting names (while that is 127.0.0.1), serving SFTP only, to the setting's account
# and password, chrooted so that the setting's folder is where uploads land. Its host key is made once
# and kept in the data folder; its SHA-256 fingerprint is stored in the app's settings as the trusted
# key of that address, so the app checks the key as it does for any server. Needs root (it makes a
# local system account); without it, it says so and the app's uploads fail with the connect message.
# Sourced by ./run: orvane_start_aftersales_sftp CONFIG DATA_DIR sets orvane_sftp_pid.

orvane_sftp_pid=""

orvane_start_aftersales_sftp() {
    local config=$1 data=$2
    local cipher key plain ip port user password root
    cipher=$(grep -o '"AfterSalesUrl"[[:space:]]*:[[:space:]]*"[^"]*"' "$config" 2>/dev/null | sed 's/.*"\([^"]*\)"$/\1/' || true)
    [ -n "$cipher" ] || return 0
    # The decipher key is the app's default setting; DES-CBC with the key's UTF-16 bytes as key and IV.
    key=$(grep -o 'AFTER_SALES_KEY_DEFAULT = "[^"]*"' src/App/framework/settings/PlayerPrefsTool.cs | sed 's/.*"\([^"]*\)"$/\1/')
    key=$(printf '%s' "$key" | iconv -f UTF-8 -t UTF-16LE | od -An -tx1 | tr -d ' \n')
    plain=$(printf '%s' "$cipher" | base64 -d 2>/dev/null \
        | openssl enc -d -des-cbc -K "$key" -iv "$key" -provider legacy -provider default 2>/dev/null | iconv -f UTF-16LE -t UTF-8 2>/dev/null || true)
    IFS='|' read -r ip port user password root <<<"$plain"
    if [ "$ip" != "127.0.0.1" ] || [ -z "$port" ] || [ -z "$user" ] || [ -z "$password" ] || [ -z "$root" ]; then
        return 0
    fi
    if [ "$(id -u)" -ne 0 ] || [ ! -x /usr/sbin/sshd ]; then
        echo "The after-sales file server was not started (it needs root and openssh-server): applications cannot upload." >&2
        return 0
    fi
    local dir="$data/sftp" chroot=/srv/orvane-aftersales
    mkdir -p "$dir" /run/sshd "$chroot"
    chmod 755 "$chroot"
    id -u "$user" >/dev/null 2>&1 || useradd --system --no-create-home --shell /usr/sbin/nologin "$user"
    printf '%s:%s\n' "$user" "$password" | chpasswd
    usermod -U "$user" >/dev/null
    mkdir -p "$chroot/${root#/}"
    chown "$user" "$chroot/${root#/}"
    [ -f "$dir/host_ed25519" ] || ssh-keygen -q -t ed25519 -N "" -f "$dir/host_ed25519"
    cat >"$dir/sshd_config" <<EOF
Port $port
ListenAddress 127.0.0.1
HostKey $dir/host_ed25519
PidFile $dir/sshd.pid
UsePAM no
PasswordAuthentication yes
KbdInteractiveAuthentication no
PubkeyAuthentication no
PermitRootLogin no
AllowUsers $user
StrictModes no
Subsystem sftp internal-sftp
Match User $user
    ChrootDirectory $chroot
    ForceCommand internal-sftp
    AllowTcpForwarding no
    X11Forwarding no
EOF
    /usr/sbin/sshd -D -e -f "$dir/sshd_config" >"$data/aftersales-sftp.log" 2>&1 &
    orvane_sftp_pid=$!
    # The app trusts this server by the fingerprint stored for its address.
    local fingerprint
    fingerprint=$(ssh-keygen -l -E sha256 -f "$dir/host_ed25519.pub" | awk '{print $2}')
    python3 - "$data/settings.json" "SFTP_HOST_KEY_$ip" "$fingerprint" <<'PY'
import json, os, sys
path, key, value = sys.argv[1:4]
values = {}
if os.path.exists(path):
    try:
        with open(path, encoding="utf-8") as f:
            values = json.load(f)
    except ValueError:
        values = None
if isinstance(values, dict):
    values[key] = value
    with open(path + ".tmp", "w", encoding="utf-8") as f:
        json.dump(values, f, ensure_ascii=False, indent=2)
    os.replace(path + ".tmp", path)
PY
    echo "After-sales file server (SFTP) on 127.0.0.1:$port, uploads in $chroot$root (log: $data/aftersales-sftp.log)"
}
