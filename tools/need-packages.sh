# Sourced by run.sh and test.sh: makes sure the Debian packages the game needs are installed.
# As root it installs what is missing with apt-get; otherwise it names what to install and fails.

need_packages() {
    if ! command -v dpkg-query >/dev/null 2>&1; then
        echo "note: not a Debian system; make sure these (or your system's equivalents) are installed: $*" >&2
        return 0
    fi
    local missing=()
    local pkg
    for pkg in "$@"; do
        if ! dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q 'install ok installed'; then
            missing+=("$pkg")
        fi
    done
    if [ ${#missing[@]} -eq 0 ]; then
        return 0
    fi
    if [ "$(id -u)" -eq 0 ]; then
        echo "installing: ${missing[*]}"
        export DEBIAN_FRONTEND=noninteractive
        apt-get update -qq
        apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
    else
        echo "missing packages: ${missing[*]}" >&2
        echo "install them with:  sudo apt-get install -y ${missing[*]}" >&2
        return 1
    fi
}

need_dotnet() {
    if ! command -v dotnet >/dev/null 2>&1; then
        echo "the .NET SDK 10 is needed: install it and put 'dotnet' on the PATH" >&2
        return 1
    fi
}

# What raylib's window needs at run time (it opens X11 and OpenGL itself) and the text font.
WINDOW_PACKAGES=(libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 fonts-dejavu-core)
# What the window tests need besides: a virtual screen, a mouse driver and a screenshot tool.
TEST_PACKAGES=(xvfb xauth xdotool imagemagick)
