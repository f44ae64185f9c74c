#!/usr/bin/env python3
"""A loopback promotion server for load checks: N records, each with a SIZE x SIZE PNG icon.

Usage: python3 tools/hostile/promo_load.py PORT RECORDS SIZE [MODE]
MODE "trickle" sends the list one byte every 0.5 s (the game's deadline must cut it). Prints a line per request;
serves for at most 120 s.
Listens on 127.0.0.1 only.
"""
import http.server, json, struct, sys, threading, time, zlib

port, records, size = int(sys.argv[1]), int(sys.argv[2]), int(sys.argv[3])
mode = sys.argv[4] if len(sys.argv) > 4 else "plain"

def png(n):
    rows = b"".join(b"\x00" + bytes((x * 255 // n, y * 255 // n, 128, 255)[c] for x in range(n) for c in range(4)) for y in range(n))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", n, n, 8, 6, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b"")

icon = png(size)
base = f"http://127.0.0.1:{port}"
listing = json.dumps([{"id": i, "bundle_id": f"com.load.app{i}", "image_url": f"{base}/page/{i}", "active": True,
                       "image_link": f"{base}/icons/{i}.png", "hit_link": f"{base}/hit/{i}"} for i in range(1, records + 1)]).encode()

class Handler(http.server.BaseHTTPRequestHandler):
    def log_message(self, *args):
        pass
    def do_GET(self):
        if self.path.startswith("/apps.json"):
            print("GET list", flush=True)
            self.send_response(200)
            self.send_header("Content-Type", "application/json")
            self.send_header("Content-Length", str(len(listing)))
            self.end_headers()
            if mode == "trickle":
                try:
                    for i in range(min(len(listing), 200)):
                        self.wfile.write(listing[i:i + 1]); self.wfile.flush(); time.sleep(0.5)
                except (BrokenPipeError, ConnectionResetError):
                    pass  # the game hung up at its deadline
                return
            self.wfile.write(listing)
        elif self.path.startswith("/icons/"):
            print("GET icon", flush=True)
            self.send_response(200)
            self.send_header("Content-Type", "image/png")
            self.send_header("Content-Length", str(len(icon)))
            self.end_headers()
            self.wfile.write(icon)
        else:
            self.send_response(404); self.end_headers()

server = http.server.ThreadingHTTPServer(("127.0.0.1", port), Handler)
threading.Timer(120, server.shutdown).start()
print(f"listening on {base}/apps.json", flush=True)
server.serve_forever()
