using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Services;

/// <summary>The cap of a read holds while reading, whatever length the source claims.</summary>
public sealed class BoundedReadTests
{
    // A source like a device: no length, as many bytes as asked for, up to `length` (or forever).
    private sealed class Source(long length) : Stream
    {
        private long _given;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => _given; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override int Read(byte[] buffer, int offset, int count)
        {
            int n = (int)Math.Min(count, length < 0 ? count : length - _given);
            Array.Fill(buffer, (byte)7, offset, n);
            _given += n;
            return n;
        }
    }

    [Theory]
    [InlineData(0, 100, true)]
    [InlineData(100, 100, true)]
    [InlineData(101, 100, false)]
    [InlineData(50_000, 10_000, false)]
    [InlineData(-1, 1_000_000, false)] // endless
    public void Reads_up_to_the_cap_and_refuses_past_it(long length, long cap, bool fits)
    {
        var source = new Source(length);

        if (fits)
        {
            Assert.Equal(length, RegularFile.ReadBounded(source, "f", cap).Length);
        }
        else
        {
            var refused = Assert.Throws<FileRefusedException>(() => RegularFile.ReadBounded(source, "f", cap));
            Assert.Contains($"more than {cap} bytes", refused.Message);
            Assert.True(source.Position <= cap + 4096, $"read {source.Position} bytes for a cap of {cap}");
        }
    }

    [Fact]
    public void A_regular_file_reads_whole_and_its_text_keeps_a_byte_order_mark_out()
    {
        using var temp = new TempFolder();
        string path = temp.File("a.json");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);

        Assert.Equal("{}", RegularFile.ReadAllText(path, 5));
        Assert.Throws<FileRefusedException>(() => RegularFile.ReadAllBytes(path, 4));
    }
}
