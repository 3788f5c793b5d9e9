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
  "${as_root[@]}" apt-get update -qq
  "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}"
}
