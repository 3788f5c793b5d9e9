# Shared by the scripts beside it. Sourcing it moves to the repository's root.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 TESTINGPLATFORM_TELEMETRY_OPTOUT=1

fail() {
  echo "$*" >&2
  exit 1
}

# Installs whichever packages of the given uses (see packages.txt) are missing.
install_packages() {
  command -v dotnet >/dev/null || fail "The .NET 10 SDK is missing: install it, so that 'dotnet' is on the PATH."

  local uses package missing=() as_root=()
  uses=$(IFS='|' && echo "$*")
  for package in $(awk -v uses=" ($uses)( |\$)" '!/^#/ && $0 ~ uses { print $1 }' scripts/packages.txt); do
    [[ $(dpkg-query -W -f '${db:Status-Status}' "$package" 2>/dev/null) == installed* ]] || missing+=("$package")
  done
  ((${#missing[@]})) || return 0

  command -v apt-get >/dev/null || fail "There is no apt-get here. These Debian packages are missing: ${missing[*]}"
  ((EUID == 0)) || as_root=(sudo)
  echo "Installing${as_root:+ with sudo}: ${missing[*]}"
  apt_get "${as_root[@]}" apt-get update -qq
  apt_get "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}"
}

# How long another installation may hold the package manager's locks before we give up, in seconds.
APT_LOCK_TIMEOUT=300

# Runs an apt-get command line, waiting while another installation holds the package manager's locks. apt-get waits
# for the dpkg lock itself when told to, but not for the lists and archives locks, so those are retried here.
apt_get() {
  local output status started=$SECONDS waiting=
  while true; do
    status=0
    output=$("$@" -o DPkg::Lock::Timeout=$APT_LOCK_TIMEOUT 2>&1) || status=$?
    if ((status == 0)) || ! grep -q 'Could not get lock' <<<"$output"; then
      [[ -z $output ]] || echo "$output"
      return "$status"
    fi
    ((SECONDS - started < APT_LOCK_TIMEOUT)) ||
      fail "Another package installation has held the package manager's lock for $APT_LOCK_TIMEOUT s: let it finish, then run this again."
    [[ $waiting ]] || echo "Waiting for another package installation to finish..."
    waiting=1
    sleep 5
  done
}
