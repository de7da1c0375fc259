/*
 * Pushes 1000 numbered lines through a BackgroundLineWriter into a temporary file and reads them
 * back twice: after Flush, while the writer still holds the file, and after Dispose.
 */
namespace CritterDash.Engine.Tests.Platform;

public class BackgroundLineWriterTests
{
    [Fact]
    public void Lines_reach_the_file_in_order_by_a_flush_and_all_of_them_by_the_disposal()
    {
        var path = Path.Combine(Path.GetTempPath(), "critterdash-lines-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            // Sharing read and write lets ReadShared open the file a second time while this stream
            // is still open.
            var writer = new BackgroundLineWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite));
            for (var i = 0; i < 500; i++) writer.WriteLine("line " + i);
            writer.Flush();
            Assert.Equal(Enumerable.Range(0, 500).Select(i => "line " + i), ReadShared(path));

            for (var i = 500; i < 1000; i++) writer.WriteLine("line " + i);
            writer.Dispose();
            writer.WriteLine("after the end"); // dropped, not thrown
            // An exact match of 1000 lines also proves that the late line left no trace in the
            // file.
            Assert.Equal(Enumerable.Range(0, 1000).Select(i => "line " + i), File.ReadAllLines(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static string[] ReadShared(string path)
    {
        // The share mode must permit the writer's open write handle; on Windows a narrower one
        // makes this open fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
    }
}
