/*
 * Turns the bytes of a JPEG file into an RGBA image, or into an error text when the file can't be
 * read. Decode makes one instance per file, and Run walks the marker segments, which leave tables,
 * frame geometry and settings in fields. ReadScan decodes entropy-coded data into each component's
 * coefficient array, which progressive scans build up over several passes. No pixel exists until
 * Output dequantises the coefficients, runs the inverse DCT and converts colour. A frame header
 * must precede a scan, and so must the Huffman tables that scan needs, while quantisation tables
 * are looked up only in Output.
 */
namespace Yumbrook.Platform;

/// <summary>JPEG to RGBA8: baseline and progressive Huffman, gray or YCbCr, any chroma subsampling.</summary>
internal sealed class JpegDecoder
{
    /// <summary>
    /// Decode catches this type alone, so a failure meant to reach the caller as an error text has
    /// to be thrown as BadJpeg; other exceptions pass through.
    /// </summary>
    private sealed class BadJpeg(string message) : Exception(message);

    /// <summary>
    /// The index is a coefficient's place in file order, the value its place in the block as row *
    /// 8 + column: the third coefficient, index 2, maps to 8, which is row 1, column 0.
    /// </summary>
    private static readonly byte[] ZigZag =
    [
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5, 12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21,
        28, 35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51, 58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61,
        54, 47, 55, 62, 63,
    ];

    private sealed class Component
    {
        public int Id, H, V, Tq;
        public int BlocksPerLine, BlocksPerColumn;     // blocks that hold picture
        public int BlocksPerLineMcu, BlocksPerColumnMcu; // padded to whole MCUs
        /// <summary>
        /// Holds 64 values per block in row-major order, with BlocksPerLineMcu blocks to a row. It
        /// starts zeroed and lives across scans, so decoding writes only nonzero AC values and
        /// later passes can refine earlier ones.
        /// </summary>
        public short[] Coefs = [];
        /// <summary>
        /// DC values are coded as differences from the previous block of the same component; this
        /// running sum goes back to zero at a scan's start and at each restart.
        /// </summary>
        public int DcPred;
        public int DcTable, AcTable;
    }

    private sealed class Huffman
    {
        // Codes of up to 9 bits resolve in one look-up; longer ones walk maxCode.
        public readonly short[] Fast = new short[512];   // (length << 8 | symbol), or -1
        /// <summary>
        /// Largest code of each length, or -1 where a length has no codes, so that a comparison
        /// with a non-negative code fails there.
        /// </summary>
        public readonly int[] MaxCode = new int[18];
        /// <summary>
        /// Added to a code of the given length, this gives the index of its symbol in Values; it
        /// can be negative.
        /// </summary>
        public readonly int[] ValOffset = new int[17];
        public byte[] Values = [];
    }

    private readonly byte[] _d;
    private readonly ushort[]?[] _quant = new ushort[4][];
    private readonly Huffman?[] _dc = new Huffman[4], _ac = new Huffman[4];
    private Component[] _comps = [];
    private int _width, _height, _hMax, _vMax, _mcusPerLine, _mcusPerColumn;
    private bool _progressive, _frameSeen;
    private int _restartInterval;
    /// <summary>
    /// Stays -1 until an Adobe segment supplies a value, so a missing segment differs from an
    /// explicit 0.
    /// </summary>
    private int _adobeTransform = -1;

    // Entropy-coded segment state.
    private int _pos, _end;
    /// <summary>
    /// Unread bits sit at the top of the word: the highest _bitCount bits are valid, and consuming
    /// means shifting left.
    /// </summary>
    private uint _bits;
    private int _bitCount;
    /// <summary>
    /// Set when Fill makes up zero bits because the file itself ends. Running into a marker inside
    /// the file doesn't set it, so ReadScan can tell a cut file from damaged data.
    /// </summary>
    private bool _hitFileEnd;
    /// <summary>
    /// Blocks still covered by an end-of-band run in a progressive AC scan; it carries over from
    /// one block to the next.
    /// </summary>
    private int _eobRun;

    private JpegDecoder(byte[] d) { _d = d; }

    /// <summary>
    /// Gives either an image with a null error, or null with the reason.
    /// </summary>
    public static RgbaImage? Decode(byte[] data, out string? error)
    {
        try
        {
            var img = new JpegDecoder(data).Run();
            error = null;
            return img;
        }
        catch (BadJpeg e) { error = e.Message; return null; }
    }

    private RgbaImage Run()
    {
        // The walk begins behind the two-byte start marker, which is not examined here.
        int pos = 2, scans = 0;
        while (true)
        {
            // Markers may be preceded by any number of 0xFF fill bytes; stray bytes between segments are skipped.
            while (pos < _d.Length && _d[pos] != 0xFF) pos++;
            while (pos < _d.Length && _d[pos] == 0xFF) pos++;
            if (pos >= _d.Length) throw new BadJpeg("truncated JPEG (no end marker)");
            int marker = _d[pos++];
            if (marker == 0xD9) break;
            // These markers have no length field, so reading one would swallow the start of the
            // next segment.
            if (marker is >= 0xD0 and <= 0xD8 or 0x01) continue; // standalone markers
            if (pos + 2 > _d.Length) throw new BadJpeg("truncated JPEG segment");
            // The length counts its own two bytes but not the marker, so 2 means an empty body and
            // anything less is malformed.
            int len = (_d[pos] << 8) | _d[pos + 1];
            if (len < 2 || pos + len > _d.Length) throw new BadJpeg("JPEG segment runs past the end of the file");
            int body = pos + 2, bodyEnd = pos + len;
            // Moving on before the switch lets a case ignore all or part of its segment; only a
            // scan sets pos again, because its data continues past the segment.
            pos = bodyEnd;
            switch (marker)
            {
                case 0xC0: case 0xC1: case 0xC2:
                    ReadFrame(body, bodyEnd, marker == 0xC2);
                    break;
                case 0xC3: case 0xC5: case 0xC6: case 0xC7: case 0xCB: case 0xCD: case 0xCE: case 0xCF:
                    throw new BadJpeg("lossless or hierarchical JPEG is not supported");
                case 0xC9: case 0xCA:
                    throw new BadJpeg("arithmetic-coded JPEG is not supported");
                case 0xC4: ReadHuffman(body, bodyEnd); break;
                case 0xDB: ReadQuant(body, bodyEnd); break;
                case 0xDD:
                    if (bodyEnd - body < 2) throw new BadJpeg("bad restart interval");
                    // Counted in the units ReadScan loops over; 0 turns restarts off.
                    _restartInterval = (_d[body] << 8) | _d[body + 1];
                    break;
                case 0xEE:
                    if (bodyEnd - body >= 12 && _d[body] == 'A' && _d[body + 1] == 'd' && _d[body + 2] == 'o' && _d[body + 3] == 'b' && _d[body + 4] == 'e')
                        _adobeTransform = _d[body + 11];
                    break;
                case 0xDA:
                    pos = ReadScan(body, bodyEnd);
                    scans++;
                    break;
                // APPn, COM, DNL and others carry nothing a picture needs here.
            }
        }
        if (!_frameSeen) throw new BadJpeg("JPEG has no frame header");
        if (scans == 0) throw new BadJpeg("JPEG has no scans");
        return Output();
    }

    private void ReadFrame(int p, int end, bool progressive)
    {
        if (_frameSeen) throw new BadJpeg("second JPEG frame");
        if (end - p < 6) throw new BadJpeg("bad JPEG frame header");
        if (_d[p] != 8) throw new BadJpeg($"{_d[p]}-bit JPEG is not supported");
        _height = (_d[p + 1] << 8) | _d[p + 2];
        _width = (_d[p + 3] << 8) | _d[p + 4];
        int n = _d[p + 5];
        if (_height == 0) throw new BadJpeg("JPEG without a height in its frame header is not supported");
        // The size is checked before the coefficient arrays below are allocated, since their
        // length follows from it.
        var sizeError = ImageCodec.CheckSize(_width, _height);
        if (sizeError != null) throw new BadJpeg(sizeError);
        if (n != 1 && n != 3) throw new BadJpeg($"JPEG with {n} components is not supported");
        if (end - p < 6 + n * 3) throw new BadJpeg("bad JPEG frame header");
        _comps = new Component[n];
        for (int i = 0; i < n; i++)
        {
            int q = p + 6 + i * 3;
            var c = new Component { Id = _d[q], H = _d[q + 1] >> 4, V = _d[q + 1] & 15, Tq = _d[q + 2] };
            if (c.H is < 1 or > 4 || c.V is < 1 or > 4 || c.Tq > 3) throw new BadJpeg("bad JPEG component");
            _comps[i] = c;
        }
        _hMax = _comps.Max(c => c.H);
        _vMax = _comps.Max(c => c.V);
        // Rounds up to whole MCUs. For a width of 100 and an _hMax of 2, an MCU is 16 pixels wide
        // and (100 + 15) / 16 gives 7.
        _mcusPerLine = (_width + 8 * _hMax - 1) / (8 * _hMax);
        _mcusPerColumn = (_height + 8 * _vMax - 1) / (8 * _vMax);
        foreach (var c in _comps)
        {
            // Scales the picture to the component's sampling, rounding up, then counts blocks,
            // rounding up again. With width 100 and H equal to _hMax at 2, that is 100 samples and
            // 13 blocks, while the MCU-padded count is 7 * 2 = 14.
            c.BlocksPerLine = ((_width * c.H + _hMax - 1) / _hMax + 7) / 8;
            c.BlocksPerColumn = ((_height * c.V + _vMax - 1) / _vMax + 7) / 8;
            c.BlocksPerLineMcu = _mcusPerLine * c.H;
            c.BlocksPerColumnMcu = _mcusPerColumn * c.V;
            // The long cast keeps the product from overflowing int before it is used as an array
            // length.
            c.Coefs = new short[(long)c.BlocksPerLineMcu * c.BlocksPerColumnMcu * 64];
        }
        _progressive = progressive;
        _frameSeen = true;
    }

    private void ReadQuant(int p, int end)
    {
        // One segment may hold several tables back to back.
        while (p < end)
        {
            int pq = _d[p] >> 4, tq = _d[p] & 15;
            p++;
            // pq selects one-byte (0) or two-byte (1) entries, so a table takes 64 or 128 bytes
            // after its header byte.
            if (tq > 3 || pq > 1 || p + 64 * (pq + 1) > end) throw new BadJpeg("bad JPEG quantisation table");
            var t = new ushort[64];
            for (int i = 0; i < 64; i++)
            {
                // Undoing the zigzag here puts the table in the same order as Coefs, so Output can
                // multiply index by index.
                t[ZigZag[i]] = pq == 0 ? _d[p] : (ushort)((_d[p] << 8) | _d[p + 1]);
                p += pq + 1;
            }
            _quant[tq] = t;
        }
    }

    private void ReadHuffman(int p, int end)
    {
        while (p < end)
        {
            if (p + 17 > end) throw new BadJpeg("bad JPEG Huffman table");
            int tc = _d[p] >> 4, th = _d[p] & 15;
            if (tc > 1 || th > 3) throw new BadJpeg("bad JPEG Huffman table");
            // counts[len - 1] is the number of codes that are len bits long; the symbols follow in
            // order of code.
            var counts = _d.AsSpan(p + 1, 16);
            int total = 0;
            foreach (var c in counts) total += c;
            p += 17;
            if (total > 256 || p + total > end) throw new BadJpeg("bad JPEG Huffman table");
            var h = new Huffman { Values = _d.AsSpan(p, total).ToArray() };
            p += total;
            Array.Fill(h.Fast, (short)-1);
            int code = 0, k = 0;
            for (int len = 1; len <= 16; len++)
            {
                // Codes of one length are consecutive, so one offset serves them all. With counts
                // 0, 1, 5, the length 3 codes run from 2 to 6 and k starts at 1, so the offset is
                // -1 and code 2 finds Values[1].
                h.ValOffset[len] = k - code;
                for (int i = 0; i < counts[len - 1]; i++, k++, code++)
                {
                    // The counts claim more codes than this length has room for.
                    if (code >= 1 << len) throw new BadJpeg("bad JPEG Huffman table");
                    if (len <= 9)
                    {
                        // A short code owns each 9-bit index that begins with it. Code 2 of length
                        // 3 has shift 6 and fills entries 128 to 191, so the bits behind the code
                        // don't affect the look-up.
                        int shift = 9 - len, first = code << shift;
                        for (int j = 0; j < 1 << shift; j++) h.Fast[first + j] = (short)((len << 8) | h.Values[k]);
                    }
                }
                h.MaxCode[len] = counts[len - 1] > 0 ? code - 1 : -1;
                // The next length continues from the first unused code with a zero appended, which
                // keeps longer codes from starting with a shorter one.
                code <<= 1;
            }
            h.MaxCode[17] = int.MaxValue;
            (tc == 0 ? _dc : _ac)[th] = h;
        }
    }

    /// <summary>Decodes one scan; returns where the next marker search starts.</summary>
    private int ReadScan(int p, int end)
    {
        if (!_frameSeen) throw new BadJpeg("JPEG scan before the frame header");
        if (end - p < 1) throw new BadJpeg("bad JPEG scan header");
        int n = _d[p];
        if (n < 1 || n > 4 || end - p < 1 + n * 2 + 3) throw new BadJpeg("bad JPEG scan header");
        var comps = new Component[n];
        for (int i = 0; i < n; i++)
        {
            int id = _d[p + 1 + i * 2], tables = _d[p + 2 + i * 2];
            comps[i] = _comps.FirstOrDefault(c => c.Id == id) ?? throw new BadJpeg("JPEG scan names an unknown component");
            // The selectors are kept on the shared Component, so each scan overwrites those of the
            // scan before.
            comps[i].DcTable = tables >> 4;
            comps[i].AcTable = tables & 15;
            if (comps[i].DcTable > 3 || comps[i].AcTable > 3) throw new BadJpeg("bad JPEG table selector");
        }
        int q = p + 1 + n * 2;
        // ss to se is the range of coefficients this scan carries, al the bit position it delivers
        // them at. An ah of zero marks a first pass, anything else a refinement.
        int ss = _d[q], se = _d[q + 1], ah = _d[q + 2] >> 4, al = _d[q + 2] & 15;
        if (_progressive)
        {
            // A progressive scan carries either DC alone or an AC range of a single component;
            // DecodeBlock's end-of-band run relies on that, as _eobRun is not kept per component.
            if (ss > se || se > 63 || (ss == 0 && se != 0) || (ss > 0 && n != 1) || al > 13)
                throw new BadJpeg("bad progressive JPEG scan");
        }
        else { ss = 0; se = 63; ah = al = 0; }

        // Also true for baseline, where ss was just forced to 0, so baseline has to have both
        // tables. A DC refinement reads plain bits and needs neither.
        bool dcOnly = ss == 0;
        foreach (var c in comps)
        {
            if (dcOnly && ah == 0 && _dc[c.DcTable] == null) throw new BadJpeg("JPEG scan uses a missing Huffman table");
            if ((!_progressive || ss > 0) && _ac[c.AcTable] == null) throw new BadJpeg("JPEG scan uses a missing Huffman table");
            c.DcPred = 0;
        }
        if (n > 1 && comps.Sum(c => c.H * c.V) > 10) throw new BadJpeg("too many blocks in a JPEG MCU");

        // The entropy-coded data runs to the first marker that is not a restart marker.
        int start = end, stop = start;
        while (stop < _d.Length)
        {
            if (_d[stop] == 0xFF && stop + 1 < _d.Length)
            {
                int m = _d[stop + 1];
                // A zero after 0xFF is a stuffed data byte, and restart markers belong to the
                // scan, so both are stepped over as pairs.
                if (m != 0 && m is not (>= 0xD0 and <= 0xD7)) break;
                stop += 2;
            }
            else stop++;
        }
        if (stop >= _d.Length) stop = _d.Length;
        // Bits and runs must not leak from one scan into the next.
        _pos = start; _end = stop; _bits = 0; _bitCount = 0; _hitFileEnd = false; _eobRun = 0;

        // A scan of one component goes block by block and leaves out the MCU padding; with several
        // components it goes MCU by MCU, padding included. In the 100-pixel example that is 13
        // blocks a row against 14.
        int units = n == 1 ? comps[0].BlocksPerLine * comps[0].BlocksPerColumn : _mcusPerLine * _mcusPerColumn;
        for (int u = 0; u < units; u++)
        {
            if (_restartInterval > 0 && u > 0 && u % _restartInterval == 0) Restart(comps);
            if (n == 1)
            {
                var c = comps[0];
                int row = u / c.BlocksPerLine, col = u % c.BlocksPerLine;
                // The row stride is the padded one even though only picture blocks are visited, so
                // both scan layouts address the same coefficients.
                DecodeBlock(c, (row * c.BlocksPerLineMcu + col) * 64, ss, se, ah, al);
            }
            else
            {
                int mRow = u / _mcusPerLine, mCol = u % _mcusPerLine;
                foreach (var c in comps)
                    for (int by = 0; by < c.V; by++)
                    for (int bx = 0; bx < c.H; bx++)
                    {
                        // Each component contributes H by V neighbouring blocks to an MCU, row by
                        // row, in the order the scan header lists the components.
                        int row = mRow * c.V + by, col = mCol * c.H + bx;
                        DecodeBlock(c, (row * c.BlocksPerLineMcu + col) * 64, ss, se, ah, al);
                    }
            }
            if (_hitFileEnd) throw new BadJpeg("truncated JPEG scan");
        }
        return stop;
    }

    /// <summary>
    /// Returns the decoder to a known state, so an error before the marker doesn't spread through
    /// DC prediction or bit position.
    /// </summary>
    private void Restart(Component[] comps)
    {
        // Buffered bits can be dropped because Fill doesn't move past a restart marker; what is
        // left is padding or made-up zeros.
        _bits = 0; _bitCount = 0; _eobRun = 0;
        foreach (var c in comps) c.DcPred = 0;
        // Skip to just past the next restart marker; a missing one means lost data, and decoding carries on.
        while (_pos + 1 < _end && !(_d[_pos] == 0xFF && _d[_pos + 1] is >= 0xD0 and <= 0xD7)) _pos++;
        if (_pos + 1 < _end) _pos += 2;
    }

    /// <summary>
    /// Decodes one block's share of the current scan into Coefs from index at. Baseline fills the
    /// whole block; progressive takes one of four paths, DC or AC, first pass or refinement.
    /// </summary>
    private void DecodeBlock(Component c, int at, int ss, int se, int ah, int al)
    {
        var z = c.Coefs;
        if (!_progressive)
        {
            int t = DecodeDcSize(c);
            c.DcPred += t == 0 ? 0 : Extend(ReadBits(t), t);
            z[at] = (short)c.DcPred;
            for (int k = 1; k < 64;)
            {
                int rs = DecodeSymbol(_ac[c.AcTable]!);
                int r = rs >> 4, s = rs & 15;
                if (s == 0)
                {
                    // With size 0, a run of 15 means sixteen zeros; any other run ends the block,
                    // and what remains stays zero.
                    if (r != 15) break;
                    k += 16;
                    continue;
                }
                k += r;
                // Checked before the write, because a run can point past the last coefficient and
                // into the next block.
                if (k > 63) throw new BadJpeg("corrupt JPEG data");
                z[at + ZigZag[k]] = (short)Extend(ReadBits(s), s);
                k++;
            }
            return;
        }

        if (ss == 0)
        {
            if (ah == 0)
            {
                int t = DecodeDcSize(c);
                c.DcPred += t == 0 ? 0 : Extend(ReadBits(t), t);
                // Only the upper bits arrive in this pass; the low al bits are left zero for
                // refinement scans to fill.
                z[at] = (short)(c.DcPred * (1 << al));
            }
            else if (ReadBits(1) != 0) z[at] |= (short)(1 << al);
            return;
        }

        if (ah == 0)
        {
            // An earlier block's run already declared this block's range empty, so no bits are
            // read for it.
            if (_eobRun > 0) { _eobRun--; return; }
            for (int k = ss; k <= se;)
            {
                int rs = DecodeSymbol(_ac[c.AcTable]!);
                int r = rs >> 4, s = rs & 15;
                if (s == 0)
                {
                    if (r < 15)
                    {
                        // Counts the blocks after this one. With r = 3 and extra bits of 5 it is 7
                        // + 5 = 12, making a run of 13 with the current block.
                        _eobRun = (1 << r) - 1;
                        if (r > 0) _eobRun += ReadBits(r);
                        break;
                    }
                    k += 16;
                    continue;
                }
                k += r;
                if (k > se) throw new BadJpeg("corrupt JPEG data");
                z[at + ZigZag[k]] = (short)(Extend(ReadBits(s), s) * (1 << al));
                k++;
            }
            return;
        }

        // Refinement: one more bit of every coefficient already nonzero, plus new coefficients of size one.
        int p1 = 1 << al, m1 = -1 << al;
        // kk is shared by both loops below: when an end-of-band code stops the first, the second
        // goes on from the same coefficient.
        int kk = ss;
        if (_eobRun == 0)
        {
            for (; kk <= se; kk++)
            {
                int rs = DecodeSymbol(_ac[c.AcTable]!);
                int r = rs >> 4, s = rs & 15, value = 0;
                if (s != 0)
                {
                    if (s != 1) throw new BadJpeg("corrupt JPEG data");
                    // The new coefficient's sign comes before the correction bits of those it
                    // passes, so it has to be read before the walk.
                    value = ReadBits(1) != 0 ? p1 : m1;
                }
                else if (r != 15)
                {
                    // Unlike in the first pass, the current block is counted, because the code
                    // below still has to refine its remainder and then takes one off.
                    _eobRun = 1 << r;
                    if (r > 0) _eobRun += ReadBits(r);
                    break;
                }
                // Walk past r zero coefficients (refining the nonzero ones on the way) to where the new one goes.
                for (; kk <= se; kk++)
                {
                    int zi = at + ZigZag[kk];
                    if (z[zi] != 0) Refine(z, zi, p1, m1);
                    else if (r-- == 0) break;
                }
                // For a run of sixteen zeros there is no value; kk rests on the sixteenth, and the
                // outer loop's increment steps over it.
                if (value != 0)
                {
                    if (kk > se) throw new BadJpeg("corrupt JPEG data");
                    z[at + ZigZag[kk]] = (short)value;
                }
            }
        }
        if (_eobRun > 0)
        {
            // Being inside an end-of-band run rules out new coefficients only; those already
            // nonzero still have a correction bit each in the stream.
            for (; kk <= se; kk++)
            {
                int zi = at + ZigZag[kk];
                if (z[zi] != 0) Refine(z, zi, p1, m1);
            }
            _eobRun--;
        }
    }

    private int DecodeDcSize(Component c)
    {
        int t = DecodeSymbol(_dc[c.DcTable]!);
        // Symbols can be as large as 255, while ReadBits and Extend work on a 32-bit word, so the
        // size is bounded first.
        if (t > 16) throw new BadJpeg("corrupt JPEG data");
        return t;
    }

    private void Refine(short[] z, int zi, int p1, int m1)
    {
        // The bit is read first, whether or not the value changes, to stay in step with the
        // stream. The step goes away from zero: at al = 1, 4 becomes 6 and -4 becomes -6.
        if (ReadBits(1) != 0 && (z[zi] & p1) == 0)
            z[zi] = (short)(z[zi] + (z[zi] >= 0 ? p1 : m1));
    }

    /// <summary>
    /// Maps t raw bits to a signed value, the lower half being negative. For t = 3, 5 stays 5 while
    /// 2 becomes 2 - 8 + 1 = -5. t must be at least 1, so callers deal with size 0 themselves.
    /// </summary>
    private static int Extend(int v, int t) => v < 1 << (t - 1) ? v - (1 << t) + 1 : v;

    private void Fill()
    {
        // Leaves at least 25 bits in the buffer, real or made up; it stops there because another
        // byte might not fit.
        while (_bitCount <= 24)
        {
            int b = 0;
            if (_pos < _end)
            {
                b = _d[_pos];
                if (b != 0xFF) _pos++;
                else if (_pos + 1 < _end && _d[_pos + 1] == 0) _pos += 2;
                else
                {
                    // A restart marker (left for Restart) or a file cut after 0xFF: feed zeros.
                    b = 0;
                    if (_pos + 1 >= _d.Length) _hitFileEnd = true;
                }
            }
            else if (_end == _d.Length) _hitFileEnd = true;
            // Puts the byte right below the unread bits: with 10 bits held it moves up by 14.
            _bits |= (uint)b << (24 - _bitCount);
            _bitCount += 8;
        }
    }

    private int ReadBits(int n)
    {
        // Needed because C# masks shift counts to five bits: a shift by 32 would do nothing and
        // return the whole buffer.
        if (n == 0) return 0;
        if (_bitCount < n) Fill();
        int v = (int)(_bits >> (32 - n));
        _bits <<= n;
        _bitCount -= n;
        return v;
    }

    private int DecodeSymbol(Huffman h)
    {
        // Sixteen bits cover the longest code, so neither path below has to refill halfway.
        if (_bitCount < 16) Fill();
        int fast = h.Fast[_bits >> 23];
        if (fast >= 0)
        {
            int len = fast >> 8;
            // Only the code's own length is consumed; the other bits looked at stay for the next
            // read.
            _bits <<= len;
            _bitCount -= len;
            return fast & 0xFF;
        }
        // A miss in Fast consumed nothing, so the code is built again from its first bit.
        int code = 0;
        for (int len = 1; len <= 16; len++)
        {
            code = (code << 1) | (int)(_bits >> 31);
            _bits <<= 1;
            _bitCount--;
            // The first length whose largest code is not exceeded is the code's length, as codes
            // are assigned in rising order.
            if (code <= h.MaxCode[len])
            {
                int idx = h.ValOffset[len] + code;
                // The unsigned comparison rejects a negative index as well as one past the end.
                if ((uint)idx >= (uint)h.Values.Length) break;
                return h.Values[idx];
            }
        }
        throw new BadJpeg("corrupt JPEG data (bad Huffman code)");
    }

    private static readonly float[] IdctCos = MakeCos();

    private static float[] MakeCos()
    {
        // [x * 8 + u] = C(u) / 2 * cos((2x + 1) u pi / 16)
        var t = new float[64];
        for (int x = 0; x < 8; x++)
        for (int u = 0; u < 8; u++)
            t[x * 8 + u] = (float)((u == 0 ? Math.Sqrt(0.5) : 1.0) / 2 * Math.Cos((2 * x + 1) * u * Math.PI / 16));
        return t;
    }

    private RgbaImage Output()
    {
        var planes = new byte[_comps.Length][];
        Span<float> blk = stackalloc float[64];
        Span<float> tmp = stackalloc float[64];
        for (int ci = 0; ci < _comps.Length; ci++)
        {
            var c = _comps[ci];
            // Looked up after the last segment, so if a table id was defined more than once the
            // final definition applies to the whole picture.
            var q = _quant[c.Tq] ?? throw new BadJpeg("JPEG uses a missing quantisation table");
            int stride = c.BlocksPerLineMcu * 8;
            var plane = planes[ci] = new byte[(long)stride * c.BlocksPerColumnMcu * 8];
            // Padding blocks are not transformed; Sample stays within the picture blocks and
            // doesn't read them.
            for (int by = 0; by < c.BlocksPerColumn; by++)
            for (int bx = 0; bx < c.BlocksPerLine; bx++)
            {
                int at = (by * c.BlocksPerLineMcu + bx) * 64;
                for (int i = 0; i < 64; i++) blk[i] = c.Coefs[at + i] * q[i];
                // Rows then columns of the separable inverse DCT.
                for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++)
                {
                    float s = 0;
                    // Splitting the transform into two passes takes 1024 multiplications a block
                    // instead of 4096.
                    for (int u = 0; u < 8; u++) s += IdctCos[x * 8 + u] * blk[y * 8 + u];
                    tmp[y * 8 + x] = s;
                }
                for (int x = 0; x < 8; x++)
                for (int y = 0; y < 8; y++)
                {
                    float s = 0;
                    for (int v = 0; v < 8; v++) s += IdctCos[y * 8 + v] * tmp[v * 8 + x];
                    // Samples are coded around zero; adding 128 moves them back, so an all-zero
                    // block comes out as mid-grey 128.
                    int val = (int)MathF.Round(s + 128f);
                    plane[(by * 8 + y) * stride + bx * 8 + x] = (byte)Math.Clamp(val, 0, 255);
                }
            }
        }

        var img = new RgbaImage(_width, _height);
        var px = img.Pixels;
        // JFIF files are YCbCr; an Adobe marker with transform 0 says the three channels are plain RGB.
        bool rgb = _comps.Length == 3 && _adobeTransform == 0;
        for (int y = 0; y < _height; y++)
        for (int x = 0; x < _width; x++)
        {
            int o = (y * _width + x) * 4;
            if (_comps.Length == 1)
            {
                byte g = Sample(planes, 0, x, y);
                px[o] = px[o + 1] = px[o + 2] = g;
            }
            else
            {
                float Y = Sample(planes, 0, x, y), cb = Sample(planes, 1, x, y), cr = Sample(planes, 2, x, y);
                // Samples are already whole numbers from 0 to 255, so a plain cast is enough here.
                if (rgb) { px[o] = (byte)Y; px[o + 1] = (byte)cb; px[o + 2] = (byte)cr; }
                else
                {
                    // 128 stands for no colour: with both at 0 after this, the three outputs equal
                    // Y.
                    cb -= 128; cr -= 128;
                    px[o] = ToByte(Y + 1.402f * cr);
                    px[o + 1] = ToByte(Y - 0.344136f * cb - 0.714136f * cr);
                    px[o + 2] = ToByte(Y + 1.772f * cb);
                }
            }
            px[o + 3] = 255;
        }
        return img;
    }

    private byte Sample(byte[][] planes, int ci, int x, int y)
    {
        var c = _comps[ci];
        // Picks the nearest stored sample without smoothing. With H = 1 and _hMax = 2, pixels 6
        // and 7 both read column 3.
        int sx = x * c.H / _hMax, sy = y * c.V / _vMax;
        return planes[ci][sy * c.BlocksPerLineMcu * 8 + sx];
    }

    /// <summary>
    /// Colour conversion can leave the byte range: Y 250 with cr 50 gives a red of 320.1, which
    /// becomes 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
