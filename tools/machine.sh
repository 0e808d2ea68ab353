# Sourced by ./test and .ci/run: what a fresh Debian machine with the .NET SDK lacks for the
# window tests and the release check, and the virtual screen they run on. One list, so the
# two cannot drift apart.

has_file() { [[ -e $1 ]]; }
has_lib() { local known; known=$( (ldconfig -p || /sbin/ldconfig -p) 2>/dev/null || true); [[ $known == *"$1"* ]]; }
has_pkg() { dpkg -s "$1" >/dev/null 2>&1; }

# Debian packages, each with how to tell that it is there.
missing_packages() {
  local missing=()
  has_file /usr/bin/Xvfb || missing+=(xvfb)                  # the virtual screen
  has_file /usr/bin/xauth || missing+=(xauth)
  has_file /usr/bin/xdpyinfo || missing+=(x11-utils)         # xdpyinfo, xprop, xmessage
  has_pkg libgl1-mesa-dri || missing+=(libgl1-mesa-dri)      # software OpenGL (llvmpipe)
  has_lib libXtst.so.6 || missing+=(libxtst6)                # real clicks and keys in the tests
  has_lib libasound.so.2 || missing+=(libasound2)            # the sound device (a null one in the tests)
  has_file /usr/bin/openbox || missing+=(openbox)            # a window manager: focus and minimise as on a desktop
  has_file /usr/bin/xdotool || missing+=(xdotool)            # the player's window moves: activate, minimise, clicks
  # The release check: a C toolchain links the ahead-of-time compiled game; ImageMagick looks at its screen.
  { has_file /usr/bin/gcc || has_file /usr/bin/clang; } || missing+=(gcc libc6-dev)
  has_file /usr/bin/objcopy || missing+=(binutils)
  has_file /usr/bin/import || missing+=(imagemagick)
  echo "${missing[*]}"
}

# Installs what is missing when run as root; otherwise says the one line to run and fails.
ensure_packages() {
  local who=$1 missing
  missing=$(missing_packages)
  [[ -z $missing ]] && return 0
  if [[ $(id -u) -ne 0 ]]; then
    echo "$who: the window tests need Debian packages that are not installed: $missing" >&2
    echo "$who: install them with:" >&2
    echo "    sudo apt-get install -y $missing" >&2
    echo "$who: then run this command again." >&2
    return 1
  fi
  echo "$who: installing $missing"
  DEBIAN_FRONTEND=noninteractive apt-get update -q || return 1
  # shellcheck disable=SC2086
  DEBIAN_FRONTEND=noninteractive apt-get install -y -q $missing || return 1
  missing=$(missing_packages)
  [[ -z $missing ]] || { echo "$who: still missing after the install: $missing" >&2; return 1; }
}

# A virtual screen on :99 or the next free number, unless a display is already set. Exports
# DISPLAY and the software renderer; the caller's EXIT trap stops the server (screen_stop).
screen_pid=""
ensure_screen() {
  local who=$1
  [[ -n ${DISPLAY:-} ]] && return 0
  local display=99 pid log=/tmp/kickrod-xvfb.$$.log
  while [[ -e /tmp/.X${display}-lock || -e /tmp/.X11-unix/X${display} ]]; do
    pid=$(tr -d ' ' < /tmp/.X${display}-lock 2>/dev/null || true)
    if [[ -n $pid ]] && ! kill -0 "$pid" 2>/dev/null && [[ $(id -u) -eq 0 ]]; then
      rm -f /tmp/.X${display}-lock /tmp/.X11-unix/X${display}   # left behind by a server that is gone
      break
    fi
    display=$((display + 1))
  done
  Xvfb :${display} -screen 0 1920x1080x24 -nolisten tcp >"$log" 2>&1 &
  screen_pid=$!
  for _ in $(seq 1 100); do
    xdpyinfo -display :${display} >/dev/null 2>&1 && break
    kill -0 $screen_pid 2>/dev/null || { echo "$who: Xvfb :${display} did not start:" >&2; cat "$log" >&2; return 1; }
    sleep 0.1
  done
  export DISPLAY=:${display} LIBGL_ALWAYS_SOFTWARE=1
  echo "$who: virtual screen on $DISPLAY"
}

screen_stop() {
  [[ -n $screen_pid ]] || return 0
  kill "$screen_pid" 2>/dev/null || true
  wait "$screen_pid" 2>/dev/null || true
  screen_pid=""
}
