// Reads the body of a web answer up to a size, so a wrong or hostile server cannot fill the memory.
namespace Zelk;

/// <summary>The body of an HTTP answer, read in chunks and given up once it passes a limit.</summary>
public static class BoundedBody
{
    /// <summary>
    /// The body's bytes, or null when the answer says or turns out to be larger than <paramref name="maxBytes"/>.
    /// Failures of the connection and cancellation are thrown as the HTTP client throws them.
    /// </summary>
    public static async Task<byte[]?> Read(HttpResponseMessage response, int maxBytes, CancellationToken token)
    {
        // A declared length is checked first: nothing of an oversized body is read.
        if (response.Content.Headers.ContentLength > maxBytes)
            return null;
        var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                    return null;
                buffer.Write(chunk, 0, read);
            }
            return buffer.ToArray();
        }
    }
}
