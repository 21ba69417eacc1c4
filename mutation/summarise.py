#!/usr/bin/env python3
"""Turns Stryker's JSON reports into the tables of docs/mutation.md: scores per folder, with and without the
data tables, and every surviving mutant with its place and replacement."""
import json
import sys
from collections import defaultdict
from pathlib import Path

# Files that hold data, not logic: their string and number mutants say nothing of the tests.
DATA_TABLES = {"src/Hangman/Words/WordTables.cs", "src/Hangman/Scenes/HowToPlayTexts.cs"}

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


def configure_await(source, mutant):
    """`ConfigureAwait(false)` made `true`: the same code wherever there is no synchronisation context, as in the
    server and its store; the third score column leaves these out."""
    start = mutant["location"]["start"]
    line = source.splitlines()[start["line"] - 1]
    return mutant["mutatorName"] == "Boolean mutation" and line[: start["column"] - 1].endswith("ConfigureAwait(")


def folder_of(rel):
    parts = rel.split("/")
    return "/".join(parts[:3]) if len(parts) > 3 else "/".join(parts[:2])


def score(counts, awaiting=True):
    """Killed, covered and all mutants; with awaiting False, the ConfigureAwait ones left out."""
    prefixes = ("", "Awaiting ") if awaiting else ("",)
    count = lambda statuses: sum(counts[p + s] for p in prefixes for s in statuses)
    killed = count(KILLED)
    covered = killed + count({"Survived"})
    total = covered + count({"NoCoverage"})
    return killed, covered, total


def pct(a, b):
    return f"{100.0 * a / b:.1f}%" if b else "n/a"


def main():
    # --files adds a row per file under the folders' rows: file sets run on their own are read that way.
    per_file = "--files" in sys.argv[1:]
    reports = [a for a in sys.argv[1:] if a != "--files"]
    by_folder = defaultdict(lambda: defaultdict(int))
    totals = defaultdict(lambda: defaultdict(int))
    survivors = []
    data_folders = {folder_of(rel) for rel in DATA_TABLES}
    for rel, source, m in load(reports):
        status = m["status"]
        if configure_await(source, m):
            status = "Awaiting " + status
        project = "/".join(rel.split("/")[:2])
        folder = folder_of(rel)
        by_folder[(folder, "")][status] += 1
        if per_file:
            by_folder[(rel, " (file)")][status] += 1
        if folder in data_folders and rel not in DATA_TABLES:
            by_folder[(folder, ", without the data tables")][status] += 1
        totals[(project, "all files")][status] += 1
        if project == "src/Hangman":
            if rel not in DATA_TABLES:
                totals[(project, "without the data tables")][status] += 1
        if m["status"] in ("Survived", "NoCoverage") and not configure_await(source, m):
            line = m["location"]["start"]["line"]
            text = source.splitlines()[line - 1].strip()
            survivors.append((rel, line, m["status"], m["mutatorName"], m.get("replacement", ""), text))

    print("| Folder | Killed (of them timeouts) | Survived | No coverage | Score (covered) | Score (all) "
          "| Score (covered, without ConfigureAwait) |")
    print("|---|---|---|---|---|---|---|")

    def row(name, c):
        killed, covered, total = score(c)
        bare_killed, bare_covered, _ = score(c, awaiting=False)
        timeouts = c["Timeout"] + c["Awaiting Timeout"]
        survived = c["Survived"] + c["Awaiting Survived"]
        uncovered = c["NoCoverage"] + c["Awaiting NoCoverage"]
        print(f"| {name} | {killed} ({timeouts}) | {survived} | {uncovered} | {pct(killed, covered)} | {pct(killed, total)} "
              f"| {pct(bare_killed, bare_covered)} |")

    for (folder, label) in sorted(by_folder):
        if score(by_folder[(folder, label)])[2]:
            row(f"`{folder}`{label}", by_folder[(folder, label)])
    for (project, label) in sorted(totals):
        row(f"**`{project}`, {label}**", totals[(project, label)])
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
