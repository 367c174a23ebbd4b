# Sourced by ./run, ./test and ./bench: makes sure that the system has what the game needs, and builds it.

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

GAME_PACKAGES=(
  ffmpeg fontconfig fonts-noto-core fonts-noto-cjk fonts-noto-color-emoji
  # SDL loads these when it opens the window.
  libx11-6 libxext6 libxcursor1 libxfixes3 libxi6 libxrandr2 libxss1 libxtst6 libgl1 libgl1-mesa-dri libpulse0
)
TEST_PACKAGES=(
  xvfb xdotool
  # A Korean input method on a session bus of its own, and the settings it reads at start.
  ibus ibus-hangul dbus-daemon libdbus-1-3 libglib2.0-bin dconf-gsettings-backend dconf-service
  # xrdb, to tell the programs on the virtual display that it is dense.
  x11-xserver-utils
)

is_installed() {
  grep -qx installed <<<"$(dpkg-query --show --showformat='${db:Status-Status}\n' "$1" 2>/dev/null)"
}

# Installs those of the given Debian packages that are missing, and ICU, which .NET needs.
install_missing() {
  local package missing=() as_root=() lacks_icu=
  for package in "$@"; do is_installed "$package" || missing+=("$package"); done
  is_installed 'libicu[0-9]*' || lacks_icu=yes
  [[ ${#missing[@]} -gt 0 || $lacks_icu ]] || return 0

  echo "Installing system packages: ${missing[*]}${lacks_icu:+ libicu}" >&2
  [[ $EUID -eq 0 ]] || as_root=(sudo)
  "${as_root[@]}" apt-get update -qq >&2 || true
  # The name of ICU's package carries its version, which differs from release to release.
  [[ $lacks_icu ]] && missing+=("$(apt-cache pkgnames libicu | grep -E '^libicu[0-9]+$' | sort -V | tail -n 1)")
  "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >&2 ||
    echo "Could not install ${missing[*]}; going on without." >&2
}

# Where there is no apt, all we can do is say what is missing.
name_missing() {
  local program font
  for program in "$@"; do
    command -v "$program" >/dev/null || echo "Missing: $program. Please install it." >&2
  done
  command -v fc-list >/dev/null || return 0
  for font in "Noto Sans" "Noto Serif" "Noto Sans CJK SC" "Noto Color Emoji"; do
    fc-list --quiet "$font" || echo "Missing: the font $font. Please install it." >&2
  done
}

# prepare_system game|tests
prepare_system() {
  local packages=("${GAME_PACKAGES[@]}") programs=(ffmpeg ffprobe)
  if [[ $1 == tests ]]; then
    packages+=("${TEST_PACKAGES[@]}")
    programs+=(Xvfb xdotool ibus-daemon dbus-daemon gsettings xrdb)
  fi

  if ! command -v dotnet >/dev/null; then
    echo "Missing: the .NET 10 SDK. Please install it." >&2
    exit 1
  elif command -v apt-get >/dev/null && command -v dpkg-query >/dev/null; then
    install_missing "${packages[@]}"
  else
    name_missing "${programs[@]}"
  fi
}

# Builds a project into artifacts/publish, quietly unless it fails. Compiled to native code, the game starts at once and
# holds far less memory; where no C compiler links that, it is compiled ahead of time for the runtime, which still spares
# the start and the first visit to every screen a stutter; and where that cannot be had either, the plain build serves.
publish() {
  local output command=(dotnet publish "$1" --configuration Release --verbosity quiet)
  "${command[@]}" -p:Native=true >/dev/null 2>&1 && return
  "${command[@]}" -p:PublishReadyToRun=true >/dev/null 2>&1 && return
  output=$("${command[@]}" 2>&1) && return
  echo "$output" >&2
  exit 1
}
