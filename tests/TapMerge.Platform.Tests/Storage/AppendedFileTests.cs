/*
 * Checks a file that queues lines and writes them on Retry, using a simulated disk whose free
 * space the test sets. Disk wraps the file's stream through StreamHook and fails with an
 * IOException once its room is used up. Retry then returns false and the file is back at its last
 * good state, while the refused lines wait for a later Retry.
 */
using TapMerge.Platform.Storage;

namespace TapMerge.Platform.Tests.Storage;

/// <summary>A file written as it grows, on a disk that fills and frees: it never holds half a line, and once there is room it holds every line.</summary>
public sealed class AppendedFileTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Takes bytes while the disk has room, then fails as a full disk does, after a partial write.</summary>
    sealed class Disk
    {
        /// <summary>
        /// Held by the disk and not by the stream, so that streams opened one after another draw on
        /// the same space.
        /// </summary>
        public long Room = long.MaxValue;

        public Stream Wrap(Stream file) => new Limited(file, this);

        sealed class Limited(Stream inner, Disk disk) : Stream
        {
            public override void Write(byte[] buffer, int offset, int count)
            {
                // The smaller of the two fits an int even when Room is long.MaxValue. With 9 bytes
                // of room and 13 to write, 9 reach the file before the exception, which is the
                // torn write the tests need.
                int room = (int)Math.Min(count, disk.Room);
                inner.Write(buffer, offset, room);
                disk.Room -= room;
                if (room < count) throw new IOException("No space left on device");
            }

            public override void Flush() => inner.Flush();
            public override bool CanRead => false;
            public override bool CanSeek => false;
            public override bool CanWrite => true;
            public override long Length => throw new NotSupportedException();
            public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();
        }
    }

    [Fact]
    public void Lines_the_full_disk_refused_are_written_once_there_is_room_and_the_file_never_ends_in_half_a_line()
    {
        var disk = new Disk();
        using var file = new AppendedFile(folder.File("replays", "game.txt")) { StreamHook = disk.Wrap };
        file.Add("first");
        Assert.True(file.Retry());
        disk.Room = 9; // "second\n" and two bytes of "third"
        file.Add("second");
        file.Add("third");
        Assert.False(file.Retry());
        Assert.False(file.IsWhole);
        Assert.Contains("No space", file.Failure!.Message);
        // Even "second", which fitted whole, is gone: the failed write is undone as a unit.
        Assert.Equal("first\n", File.ReadAllText(file.FilePath));
        file.Add("fourth");
        // Undoing the write gives nothing back to Room, which is 0 by now, so this attempt fails
        // too.
        Assert.False(file.Retry());
        Assert.Equal("first\n", File.ReadAllText(file.FilePath));

        disk.Room = long.MaxValue;
        Assert.True(file.Retry());
        Assert.True(file.IsWhole);
        Assert.Null(file.Failure);
        // Each line appears once and in the order added, though several attempts had failed.
        Assert.Equal("first\nsecond\nthird\nfourth\n", File.ReadAllText(file.FilePath));
    }

    [Fact]
    public void A_file_removed_while_it_is_written_is_made_again_whole_and_one_that_was_there_before_is_never_written_over()
    {
        using (var file = new AppendedFile(folder.File("game.txt")))
        {
            file.Add("one");
            Assert.True(file.Retry());
            File.Delete(file.FilePath);
            file.Add("two");
            // "one" had already been written, so restoring it takes more than the lines still
            // waiting.
            Assert.True(file.Retry());
            Assert.Equal("one\ntwo\n", File.ReadAllText(file.FilePath));
        }

        using var other = new AppendedFile(folder.File("game.txt"));
        other.Add("another game");
        Assert.False(other.Retry());
        // Closed before the file is read, so that anything written on closing would be seen as
        // well; the using declaration then disposes it a second time.
        other.Dispose();
        Assert.Equal("one\ntwo\n", File.ReadAllText(folder.File("game.txt")));
    }
}
