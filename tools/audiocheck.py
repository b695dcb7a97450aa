#!/usr/bin/env python3
"""Figures of a recorded mix (16-bit PCM WAV), no libraries needed.

  audiocheck.py FILE.wav                      channels, rate, peak, clipped, per-second RMS, quiet seconds
  audiocheck.py FILE.wav --shot FROM TO       the loudest 50 ms between FROM and TO s: left against right
  audiocheck.py FILE.wav --pitch FROM TO      the engine's firing rate (harmonic sum, 25-250 Hz) every 0.5 s
  audiocheck.py FILE.wav --spectrogram FROM TO OUT.png [TOP_HZ]   a spectrogram (0-1500 Hz by default, log level) as a PNG
  audiocheck.py FILE.wav --bands FROM TO      RMS per second (to compare a bus before and during a line)
"""
import cmath, math, struct, sys, zlib


def read(path):
    with open(path, 'rb') as f:
        data = f.read()
    if data[:4] != b'RIFF' or data[8:12] != b'WAVE':
        sys.exit(f'{path}: not a WAV file')
    pos, fmt, pcm = 12, None, None
    while pos + 8 <= len(data):
        cid, size = data[pos:pos + 4], struct.unpack('<I', data[pos + 4:pos + 8])[0]
        body = data[pos + 8:pos + 8 + size]
        if cid == b'fmt ':
            fmt = struct.unpack('<HHIIHH', body[:16])
        elif cid == b'data':
            pcm = body
        pos += 8 + size + (size & 1)
    tag, channels, rate, _, _, bits = fmt
    if tag != 1 or bits != 16:
        sys.exit(f'{path}: only 16-bit PCM is read')
    n = len(pcm) // (2 * channels)
    samples = struct.unpack('<%dh' % (n * channels), pcm[:n * channels * 2])
    chans = [samples[c::channels] for c in range(channels)]
    return rate, [[v / 32768.0 for v in ch] for ch in chans]


def db(x):
    return 20 * math.log10(x) if x > 1e-10 else -200.0


def rms(xs):
    return math.sqrt(sum(v * v for v in xs) / max(1, len(xs)))


def summary(rate, chans):
    n = len(chans[0])
    print(f'channels {len(chans)}, {rate} Hz, {n / rate:.1f} s')
    peak = max(max(abs(v) for v in ch) for ch in chans)
    clipped = sum(1 for ch in chans for v in ch if abs(v) >= 32767 / 32768.0)
    print(f'peak {db(peak):.2f} dBFS, samples at full scale {clipped}')
    if len(chans) == 2:
        same = sum(1 for a, b in zip(chans[0], chans[1]) if a == b)
        print(f'left and right identical in {100.0 * same / max(1, n):.1f}% of samples')
    quiet = []
    line = []
    for s in range(n // rate):
        levels = [db(rms(ch[s * rate:(s + 1) * rate])) for ch in chans]
        level = max(levels)
        line.append(f'{level:.0f}')
        if s >= 1 and level < -50:
            quiet.append(s)
    print('RMS per second (dBFS):', ' '.join(line))
    print(f'seconds after the first below -50 dBFS RMS: {len(quiet)} {quiet[:20]}')
    return peak, quiet


def shot(rate, chans, a, b):
    w = int(rate * 0.05)
    lo, hi = int(a * rate), min(int(b * rate), len(chans[0]) - w)
    best, at = -1.0, lo
    hop = w // 4
    for i in range(lo, hi, hop):
        e = sum(v * v for v in chans[0][i:i + w]) + sum(v * v for v in chans[1][i:i + w])
        if e > best:
            best, at = e, i
    l, r = rms(chans[0][at:at + w]), rms(chans[1][at:at + w])
    print(f'loudest 50 ms at {at / rate:.2f} s: left {db(l):.1f} dB, right {db(r):.1f} dB, left - right {db(l) - db(r):+.1f} dB')


def fft(x):
    n = len(x)
    if n == 1:
        return [complex(x[0])]
    even, odd = fft(x[0::2]), fft(x[1::2])
    out = [0j] * n
    for k in range(n // 2):
        t = cmath.exp(-2j * math.pi * k / n) * odd[k]
        out[k], out[k + n // 2] = even[k] + t, even[k] - t
    return out


def mono(chans):
    return [(a + b) * 0.5 for a, b in zip(chans[0], chans[1])] if len(chans) == 2 else chans[0]


def pitch(rate, chans, a, b):
    """The engine's firing rate every 0.5 s: the fundamental from 25 to 250 Hz whose first eight
    harmonics carry the most level (harmonic sum over a 4096-point spectrum)."""
    x = mono(chans)
    n = 4096
    window = [0.5 - 0.5 * math.cos(2 * math.pi * i / n) for i in range(n)]
    t = a
    while t + n / rate <= b:
        start = int(t * rate)
        spec = fft([x[start + i] * window[i] for i in range(n)])
        mag = [math.log(abs(v) + 1e-9) for v in spec[:n // 2]]
        floor = sorted(mag[:400])[200]
        best, f_best = -1e9, 0.0
        f0 = 25.0
        while f0 <= 250.0:
            score = 0.0
            for k in range(1, 9):
                pos = k * f0 * n / rate
                i = int(pos)
                frac = pos - i
                score += max(0.0, (mag[i] * (1 - frac) + mag[i + 1] * frac) - floor)
            if score > best:
                best, f_best = score, f0
            f0 += 0.5
        print(f'{t:6.1f} s  {f_best:6.1f} Hz  (harmonic sum {best:.0f})')
        t += 0.5


def spectrogram(rate, chans, a, b, path, top_hz=4000, n=1024):
    x = mono(chans)[int(a * rate):int(b * rate)]
    hop = max(n // 2, len(x) // 900)
    bins = int(top_hz * n / rate)
    window = [0.5 - 0.5 * math.cos(2 * math.pi * i / n) for i in range(n)]
    cols = []
    for start in range(0, len(x) - n, hop):
        spec = fft([x[start + i] * window[i] for i in range(n)])
        cols.append([db(abs(spec[k]) / n + 1e-12) for k in range(bins)])
    width, height = len(cols), bins
    top = max(max(c) for c in cols)
    rows = []
    for yy in range(height - 1, -1, -1):
        row = bytearray([0])
        for c in cols:
            v = max(0.0, min(1.0, (c[yy] - top + 60) / 60))
            row += bytes((int(255 * min(1, v * 1.5)), int(255 * v * v), int(255 * (1 - v) * v * 2)))
        rows.append(bytes(row))
    raw = b''.join(rows)

    def chunk(kind, body):
        return struct.pack('>I', len(body)) + kind + body + struct.pack('>I', zlib.crc32(kind + body) & 0xffffffff)
    png = b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', width, height, 8, 2, 0, 0, 0)) + chunk(b'IDAT', zlib.compress(raw, 9)) + chunk(b'IEND', b'')
    with open(path, 'wb') as f:
        f.write(png)
    print(f'{path}: {width} x {height}, {a:.1f}-{b:.1f} s, 0-{top_hz} Hz')


def bands(rate, chans, a, b):
    x = mono(chans)
    for s in range(int(a), int(b)):
        print(f'{s:4d} s  {db(rms(x[s * rate:(s + 1) * rate])):6.1f} dBFS')


def main():
    if len(sys.argv) < 2:
        sys.exit(__doc__)
    rate, chans = read(sys.argv[1])
    args = sys.argv[2:]
    if not args:
        peak, quiet = summary(rate, chans)
        ok = len(chans) == 2 and db(peak) <= -0.3 and not quiet
        print('PASS' if ok else 'FAIL', '(stereo, peak <= -0.3 dBFS, no quiet second after the first)')
        sys.exit(0 if ok else 1)
    if args[0] == '--shot':
        shot(rate, chans, float(args[1]), float(args[2]))
    elif args[0] == '--pitch':
        pitch(rate, chans, float(args[1]), float(args[2]))
    elif args[0] == '--spectrogram':
        top = float(args[4]) if len(args) > 4 else 1500
        spectrogram(rate, chans, float(args[1]), float(args[2]), args[3], top_hz=top, n=4096 if top <= 2000 else 1024)
    elif args[0] == '--bands':
        bands(rate, chans, float(args[1]), float(args[2]))


if __name__ == '__main__':
    main()
