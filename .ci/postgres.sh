# Sourced by .ci/run. Starts a throwaway PostgreSQL server on a loopback port in a temp folder and
# exports TROVALIN_TEST_POSTGRES (an Npgsql connection string) for the backend tests. When no server
# can be had it says why and leaves the variable unset, so those tests skip; it never fails the run.
# trovalin_postgres_stop shuts the server down and removes its folder (safe to call more than once).
# trovalin_postgres_restart restarts it in place, trovalin_postgres_down stops it and trovalin_postgres_up starts it
# again with the same port and options; tests run them as `bash .ci/postgres.sh restart|down|up`
# (TROVALIN_TEST_POSTGRES_RESTART names this file), with the TROVALIN_PG_* variables exported here.

trovalin_postgres_say() { echo "postgres.sh: $*" >&2; }

trovalin_postgres_bindir() {
    ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1
}

trovalin_postgres_as() {
    # PostgreSQL refuses to run as root, so root runs it as the server's own user.
    if [ "$(id -u)" = 0 ]; then
        runuser -u "$TROVALIN_PG_USER" -- "$@"
    else
        "$@"
    fi
}

trovalin_postgres_free_port() {
    local p
    for p in $(seq 55432 55532); do
        if ! (exec 3<>"/dev/tcp/127.0.0.1/$p") 2>/dev/null; then
            echo "$p"
            return 0
        fi
    done
    return 1
}

trovalin_postgres_start() {
    local bindir port dir
    bindir=$(trovalin_postgres_bindir)
    if [ -z "$bindir" ]; then
        if [ "$(id -u)" != 0 ] || ! command -v apt-get >/dev/null 2>&1; then
            trovalin_postgres_say "PostgreSQL is not installed and cannot be installed here; its tests will skip"
            return 0
        fi
        trovalin_postgres_say "installing PostgreSQL from Debian's packages"
        if ! { DEBIAN_FRONTEND=noninteractive apt-get update -qq >/dev/null 2>&1 \
               && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends postgresql >/dev/null 2>&1; }; then
            trovalin_postgres_say "apt-get could not install postgresql; its tests will skip"
            return 0
        fi
        bindir=$(trovalin_postgres_bindir)
        if [ -z "$bindir" ]; then
            trovalin_postgres_say "postgresql installed but no server binaries found; its tests will skip"
            return 0
        fi
    fi

    TROVALIN_PG_USER=$(id -un)
    if [ "$(id -u)" = 0 ]; then
        TROVALIN_PG_USER=postgres
        if ! id postgres >/dev/null 2>&1 && ! useradd --system --no-create-home --shell /usr/sbin/nologin postgres 2>/dev/null; then
            trovalin_postgres_say "no non-root user to run PostgreSQL as; its tests will skip"
            return 0
        fi
    fi

    if ! port=$(trovalin_postgres_free_port); then
        trovalin_postgres_say "no free loopback port in 55432-55532; its tests will skip"
        return 0
    fi
    if ! dir=$(mktemp -d /tmp/trovalin-pg.XXXXXX); then
        trovalin_postgres_say "cannot make a temp folder; its tests will skip"
        return 0
    fi
    TROVALIN_PG_DIR=$dir
    TROVALIN_PG_BIN=$bindir
    if [ "$(id -u)" = 0 ]; then chown "$TROVALIN_PG_USER" "$dir"; fi

    if ! trovalin_postgres_as "$bindir/initdb" -D "$dir/data" -U trovalin -A trust --no-sync -E UTF8 >"$dir/initdb.log" 2>&1; then
        trovalin_postgres_say "initdb failed; its tests will skip. $(tail -n 3 "$dir/initdb.log" 2>/dev/null)"
        trovalin_postgres_stop
        return 0
    fi
    # A test server: no durability needed, so no fsync.
    if ! trovalin_postgres_as "$bindir/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 60 \
            -o "-p $port -k $dir -c listen_addresses=127.0.0.1 -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=200" \
            start >/dev/null 2>&1; then
        trovalin_postgres_say "the server did not start; its tests will skip. $(tail -n 3 "$dir/server.log" 2>/dev/null)"
        trovalin_postgres_stop
        return 0
    fi
    TROVALIN_PG_RUNNING=1
    if ! trovalin_postgres_as "$bindir/createdb" -h 127.0.0.1 -p "$port" -U trovalin trovalin_test >/dev/null 2>&1; then
        trovalin_postgres_say "createdb failed; its tests will skip"
        trovalin_postgres_stop
        return 0
    fi
    export TROVALIN_PG_DIR TROVALIN_PG_BIN TROVALIN_PG_USER TROVALIN_PG_RUNNING
    TROVALIN_TEST_POSTGRES_RESTART=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)/postgres.sh
    export TROVALIN_TEST_POSTGRES_RESTART
    export TROVALIN_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=trovalin;Database=trovalin_test;Maximum Pool Size=50"
    trovalin_postgres_say "PostgreSQL $("$bindir/postgres" --version | awk '{print $3}') on 127.0.0.1:$port (data in $dir)"
}

trovalin_postgres_stop() {
    if [ -n "${TROVALIN_PG_RUNNING:-}" ] && [ -n "${TROVALIN_PG_DIR:-}" ]; then
        trovalin_postgres_as "$TROVALIN_PG_BIN/pg_ctl" -D "$TROVALIN_PG_DIR/data" -m immediate -w stop >/dev/null 2>&1 || true
    fi
    if [ -n "${TROVALIN_PG_DIR:-}" ]; then rm -rf "$TROVALIN_PG_DIR"; fi
    TROVALIN_PG_RUNNING=
    TROVALIN_PG_DIR=
    unset TROVALIN_TEST_POSTGRES TROVALIN_TEST_POSTGRES_RESTART
}

trovalin_postgres_ours() {
    if [ -z "${TROVALIN_PG_RUNNING:-}" ] || [ -z "${TROVALIN_PG_DIR:-}" ]; then
        trovalin_postgres_say "no server of ours is running"
        return 1
    fi
}

# A fast shutdown ends every client's connection, as a real restart does; the port and options stay.
trovalin_postgres_restart() {
    trovalin_postgres_ours || return 1
    trovalin_postgres_as "$TROVALIN_PG_BIN/pg_ctl" -D "$TROVALIN_PG_DIR/data" -l "$TROVALIN_PG_DIR/server.log" \
        -m fast -w -t 60 restart >/dev/null
}

trovalin_postgres_down() {
    trovalin_postgres_ours || return 1
    trovalin_postgres_as "$TROVALIN_PG_BIN/pg_ctl" -D "$TROVALIN_PG_DIR/data" -m fast -w -t 60 stop >/dev/null
}

# pg_ctl restart on a stopped server starts it with the options it last ran with (postmaster.opts).
trovalin_postgres_up() {
    trovalin_postgres_ours || return 1
    trovalin_postgres_as "$TROVALIN_PG_BIN/pg_ctl" -D "$TROVALIN_PG_DIR/data" -l "$TROVALIN_PG_DIR/server.log" \
        -w -t 60 restart >/dev/null 2>&1
}

if [ "${BASH_SOURCE[0]}" = "$0" ]; then
    # Run, not sourced: only these are offered this way.
    case "${1:-}" in
        restart) trovalin_postgres_restart; exit $? ;;
        down) trovalin_postgres_down; exit $? ;;
        up) trovalin_postgres_up; exit $? ;;
    esac
    trovalin_postgres_say "source this file to start a server, or run it with restart, down or up"
    exit 2
fi

unset TROVALIN_TEST_POSTGRES TROVALIN_TEST_POSTGRES_RESTART
trovalin_postgres_start || true
