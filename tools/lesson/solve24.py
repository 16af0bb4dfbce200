#!/usr/bin/env python3
"""Solves a 24-point deal the way the contest screen combines cards.

  solve24.py A B C D   ->  three lines "FIRST OP SECOND" (card places 0-3, op one of + - * /)

A step puts FIRST op SECOND into SECOND and spends FIRST, as a tap on FIRST, the operator and SECOND does.
The screen refuses a negative step, so no step goes below zero; whole-number steps are preferred (a
fraction is carried exactly by the screen too, but it is the rarer path). Exit 1 when there is no solution.
"""
import sys
from fractions import Fraction
from itertools import permutations

OPS = {"+": lambda a, b: a + b, "-": lambda a, b: a - b, "*": lambda a, b: a * b,
       "/": lambda a, b: a / b if b != 0 else None}


def solve(cards, whole):
    def go(live, steps):
        if len(live) == 1:
            place = next(iter(live))
            return steps if live[place] == 24 else None
        for i, j in permutations(live, 2):
            for op, f in OPS.items():
                v = f(live[i], live[j])
                if v is None or v < 0 or (whole and v.denominator != 1):
                    continue
                rest = {k: x for k, x in live.items() if k != i}
                rest[j] = v
                found = go(rest, steps + [(i, op, j)])
                if found:
                    return found
        return None
    return go({k: Fraction(c) for k, c in enumerate(cards)}, [])


def main():
    cards = [int(a) for a in sys.argv[1:5]]
    if len(cards) != 4:
        sys.exit("usage: solve24.py A B C D")
    steps = solve(cards, True) or solve(cards, False)
    if not steps:
        sys.exit(1)
    for i, op, j in steps:
        print(i, op, j)


if __name__ == "__main__":
    main()
