#!/usr/bin/env python3
"""The lesson's checks on what the devices wrote.

  check.py wall LOG SEAT:NAME:POINTS ...     the big screen's last "players" line shows exactly these players,
                                             each once (seats compared as numbers: "01" is seat 1)
  check.py export CSV ACCOUNT:TABLET:SCORE:RIGHT:WRONG ...
                                             the stand-in's export has exactly these students with these figures
                                             (tablets compared as numbers too)
  check.py answer LOG                        the whole answer of the question the console sent last

Prints what differs and exits 1 when a check fails.
"""
import csv
import json
import re
import sys


def seat(text):
    return int(text) if text.isdigit() else text


def wall(log, expected):
    line = None
    with open(log, encoding="utf-8", errors="replace") as f:
        for raw in f:
            m = re.search(r" INFO players (.*)$", raw.rstrip("\n"))
            if m:
                line = m.group(1)
    if line is None:
        return "the big screen has shown no players yet"
    shown = [] if line == "none" else [tuple(p.rsplit(" ", 2)) for p in line.split(" | ")]
    got = sorted((seat(s), n, p) for s, n, p in shown)
    want = sorted((seat(s), n, p) for s, n, p in (e.split(":") for e in expected))
    return None if got == want else "the big screen shows \"%s\", the box has %s" % (line, ", ".join(expected))


def export(path, expected):
    with open(path, encoding="utf-8-sig", newline="") as f:
        rows = {r["account"]: r for r in csv.DictReader(f)}
    want = {a: [seat(t), *rest] for a, t, *rest in (e.split(":") for e in expected)}
    got = {a: [seat(r["tablet"]), r["score"], r["right"], r["wrong"]] for a, r in rows.items()}
    if got == want:
        return None
    return "the export has %s where the students answered %s" % (
        ", ".join("%s:%s" % (a, ":".join(str(x) for x in v)) for a, v in sorted(got.items())), ", ".join(expected))


def answer(log):
    lines = open(log, encoding="utf-8", errors="replace").read().splitlines()
    for i in range(len(lines) - 1, -1, -1):
        if lines[i].endswith("- GetTminfo") and i + 1 < len(lines):
            q = json.loads(lines[i + 1].split(" DEBUG ", 1)[1])
            print(q.get("answer", ""))
            return None
    return "the console has not been sent a question"


def main():
    what, path, *rest = sys.argv[1:]
    problem = {"wall": wall, "export": export}[what](path, rest) if what != "answer" else answer(path)
    if problem:
        print(problem)
        sys.exit(1)


if __name__ == "__main__":
    main()
