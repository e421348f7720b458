#!/usr/bin/env bash
# The background helpers ./run starts beside the app (the local server, the tracking stand-in, sshd),
# stopped together when ./run ends. Sourced by ./run: orvane_child PID keeps a started child;
# orvane_stop_children (the EXIT trap) stops every one kept. A child that has already ended, or one
# that will not end, never keeps the others running: each is stopped on its own, and ./run returns
# only once all are gone, so their ports are free for the next run.

orvane_children=()

orvane_child() {
    [ -n "${1:-}" ] && orvane_children+=("$1")
    return 0
}

# Seconds a child has to end after TERM before it is killed.
orvane_child_grace=${orvane_child_grace:-10}

orvane_stop_children() {
    local pid deadline
    for pid in ${orvane_children[@]+"${orvane_children[@]}"}; do
        kill "$pid" 2>/dev/null || true
    done
    deadline=$((SECONDS + orvane_child_grace))
    for pid in ${orvane_children[@]+"${orvane_children[@]}"}; do
        while kill -0 "$pid" 2>/dev/null && [ "$SECONDS" -lt "$deadline" ]; do
            sleep 0.1
        done
        kill -KILL "$pid" 2>/dev/null || true
        wait "$pid" 2>/dev/null || true
    done
    orvane_children=()
    return 0
}
