#!/usr/bin/env python3
"""Turns Stryker's JSON reports into the tables of docs/mutation.md: scores per folder, with and without the
data tables, and every surviving mutant with its place and replacement."""
import json
import sys
from collections import defaultdict
from pathlib import Path

# Files that hold data, not logic: their string and number mutants say nothing of the tests.
DATA_TABLES = {"src/Hangman/Words/WordTables.cs"}

KILLED = {"Killed", "Timeout"}
COUNTED = KILLED | {"Survived", "NoCoverage"}


def relative(name):
    # Reports name files by absolute path, from whichever clone the run was made in.
    name = name.replace("\\", "/")
    return "src/" + name.split("/src/", 1)[1] if "/src/" in name else name


def load(paths):
    for path in paths:
        report = json.loads(Path(path).read_text(encoding="utf-8"))
        for name, entry in report["files"].items():
            rel = relative(name)
            for mutant in entry["mutants"]:
                yield rel, entry["source"], mutant


def folder_of(rel):
    parts = rel.split("/")
    return "/".join(parts[:3]) if len(parts) > 3 else "/".join(parts[:2])


def score(counts):
    killed = sum(counts[s] for s in KILLED)
    covered = killed + counts["Survived"]
    total = covered + counts["NoCoverage"]
    return killed, covered, total


def pct(a, b):
    return f"{100.0 * a / b:.1f}%" if b else "n/a"


def main():
    reports = sys.argv[1:]
    by_folder = defaultdict(lambda: defaultdict(int))
    totals = defaultdict(lambda: defaultdict(int))
    survivors = []
    for rel, source, m in load(reports):
        status = m["status"]
        project = "/".join(rel.split("/")[:2])
        by_folder[folder_of(rel)][status] += 1
        totals[(project, "all files")][status] += 1
        if project == "src/Hangman":
            if rel not in DATA_TABLES:
                totals[(project, "without the data tables")][status] += 1
        if status in ("Survived", "NoCoverage"):
            line = m["location"]["start"]["line"]
            text = source.splitlines()[line - 1].strip()
            survivors.append((rel, line, status, m["mutatorName"], m.get("replacement", ""), text))

    print("| Folder | Killed | Survived | No coverage | Score (covered) | Score (all) |")
    print("|---|---|---|---|---|---|")
    for folder in sorted(by_folder):
        c = by_folder[folder]
        killed, covered, total = score(c)
        if total == 0:
            continue
        print(f"| `{folder}` | {killed} | {c['Survived']} | {c['NoCoverage']} | {pct(killed, covered)} | {pct(killed, total)} |")
    for (project, label) in sorted(totals):
        c = totals[(project, label)]
        killed, covered, total = score(c)
        print(f"| **`{project}`, {label}** | {killed} | {c['Survived']} | {c['NoCoverage']} | {pct(killed, covered)} | {pct(killed, total)} |")
    print()
    print(f"Data tables: {', '.join(sorted(DATA_TABLES))}.")
    print()
    print("| File | Line | Status | Mutator | Replacement | Source line |")
    print("|---|---|---|---|---|---|")
    for rel, line, status, mutator, replacement, text in sorted(survivors):
        cell = lambda s: s.replace("|", "\\|").replace("\n", " ")[:90]
        print(f"| `{rel}` | {line} | {status} | {mutator} | `{cell(replacement)}` | `{cell(text)}` |")


if __name__ == "__main__":
    main()
