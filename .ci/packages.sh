# Debian packages Tidy Taps needs, and a helper that installs the missing ones. Sourced by ./play, ./test and .ci/run.

# What the window needs at run time: X and GL libraries raylib opens, Mesa's software GL, sound (the fonts ship
# with the game under assets/fonts).
tidytaps_runtime_packages() {
  local alsa=libasound2
  if ! apt-cache show libasound2 >/dev/null 2>&1 && apt-cache show libasound2t64 >/dev/null 2>&1; then alsa=libasound2t64; fi
  echo libx11-6 libxrandr2 libxcursor1 libxinerama1 libxi6 libxext6 libgl1 libgl1-mesa-dri "$alsa"
}

# Installs the packages that are not installed yet (as root), or prints the one command to run.
tidytaps_ensure_packages() {
  local missing=() p
  for p in "$@"; do
    dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  if [ "$(id -u)" -eq 0 ]; then
    echo "tidytaps: installing ${missing[*]}" >&2
    if [ -z "${TIDYTAPS_APT_UPDATED:-}" ]; then
      DEBIAN_FRONTEND=noninteractive apt-get update -qq >&2
      export TIDYTAPS_APT_UPDATED=1
    fi
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >&2
  else
    echo "tidytaps: missing Debian packages; install them with:" >&2
    echo "  sudo apt-get update && sudo apt-get install -y ${missing[*]}" >&2
    return 1
  fi
}

# What the window tests need beside the run-time packages: input from xdotool, virtual screens of their own
# and a small window manager (openbox) to minimise and restore windows on them.
tidytaps_test_packages() {
  echo xdotool xvfb xauth openbox
}

# True when an X display is set and answers: a local display (":N") has its socket, and bash's /dev/tcp
# reaches a remote one, so no optional X tool is needed for the check.
tidytaps_have_display() {
  local d="${DISPLAY:-}" host number
  [ -n "$d" ] || return 1
  host="${d%%:*}"
  number="${d#*:}"; number="${number%%.*}"
  [[ "$number" =~ ^[0-9]+$ ]] || return 1
  if [ -z "$host" ] || [ "$host" = "unix" ]; then
    [ -S "/tmp/.X11-unix/X$number" ] || return 1
    # a server that died leaves its socket behind; its lock file names its process
    local lock="/tmp/.X$number-lock" pid
    [ -r "$lock" ] || return 0
    pid="$(tr -dc 0-9 < "$lock")"
    [ -z "$pid" ] || kill -0 "$pid" 2>/dev/null
  else
    timeout 2 bash -c "exec 3<>/dev/tcp/$host/$((6000 + number))" 2>/dev/null
  fi
}
