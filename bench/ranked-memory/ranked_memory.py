#!/usr/bin/env python3
"""Resident memory of a services process under concurrent ranked reads of users as large as the server lets them be.

Starts the services (SQLite, or PostgreSQL with --db-connection), makes 100 users whose profile carries as much
padding as a write is accepted with (1 MiB first, then less until it is taken), then runs 16 concurrent readers of the
top 100 for a bounded number of rounds, and prints the answer size and the peak resident memory (VmHWM) of the
process. Loopback only; it stops by itself.

usage: ranked_memory.py SERVICES_DLL [--db-connection CONN] [--rounds N]
"""
import json, os, re, subprocess, sys, tempfile, threading, time, urllib.request, urllib.error

dll = sys.argv[1]
extra = []
rounds = 20
args = sys.argv[2:]
while args:
    if args[0] == "--db-connection": extra = ["--db-connection", args[1]]; args = args[2:]
    elif args[0] == "--rounds": rounds = int(args[1]); args = args[2:]
    else: sys.exit("unknown option " + args[0])

folder = tempfile.mkdtemp(prefix="zyr-rankmem-")
os.makedirs(os.path.join(folder, "config"))
cmd = ["dotnet", dll, "--urls", "http://127.0.0.1:0", "--config-dir", os.path.join(folder, "config"),
       "--db", os.path.join(folder, "db.sqlite")] + extra
proc = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
try:
    base = None
    for line in proc.stdout:
        m = re.search(r"listening on (http://127\.0\.0\.1:\d+/)", line)
        if m: base = m.group(1); break
    if base is None: sys.exit("the services did not start")
    threading.Thread(target=lambda: [None for _ in proc.stdout], daemon=True).start()

    def status(kb):
        with open(f"/proc/{proc.pid}/status") as f:
            for l in f:
                if l.startswith(kb): return int(l.split()[1]) // 1024
    key = "memory-bench-key-0123456789abcdefghijklmnop"
    def put(path, body):
        req = urllib.request.Request(base + path, data=body.encode(), method="PUT",
                                     headers={"Authorization": "Bearer " + key})
        try:
            with urllib.request.urlopen(req, timeout=60) as r: return r.status
        except urllib.error.HTTPError as e: return e.code

    sizes = []
    for u in range(100):
        pad = 1_000_000
        while True:
            code = put(f"db/users/u{u:03d}/ZYRDBData", json.dumps({"BestChapterData": u, "Pad": "x" * pad}, separators=(",", ":")))
            if code == 200: break
            if code != 413: sys.exit(f"write answered {code}")
            pad = 16384 if pad > 32768 else pad - 512
        sizes.append(pad)
    print(f"100 users written, padding {min(sizes)}..{max(sizes)} bytes; RSS after writes {status('VmRSS')} MiB")

    url = base + "db/users?orderBy=%22ZYRDBData%2FBestChapterData%22&limitToLast=100"
    answer = [0]
    errors = [0]
    def reader():
        for _ in range(rounds):
            try:
                with urllib.request.urlopen(url, timeout=120) as r: answer[0] = len(r.read())
            except Exception: errors[0] += 1
    peak = [0]
    stop = threading.Event()
    def sample():
        while not stop.is_set():
            peak[0] = max(peak[0], status("VmRSS") or 0); time.sleep(0.02)
    s = threading.Thread(target=sample); s.start()
    start = time.time()
    threads = [threading.Thread(target=reader) for _ in range(16)]
    for t in threads: t.start()
    for t in threads: t.join()
    stop.set(); s.join()
    took = time.time() - start
    print(f"top-100 answer {answer[0]:,} bytes; 16 readers x {rounds} rounds in {took:.1f} s, {errors[0]} errors")
    print(f"resident memory: peak sampled {peak[0]} MiB, VmHWM {status('VmHWM')} MiB")
finally:
    proc.terminate()
    try: proc.wait(10)
    except subprocess.TimeoutExpired: proc.kill()
    subprocess.run(["rm", "-rf", folder])
