/*
 * Runs the game's HTTP client against servers on the loopback address and checks what reaches the
 * wire and what a failed request reports. The tests start a request, wait for it through DoneAsync
 * where it needs the network, then assert on its error text or on the request heads the server
 * collected. A small TCP loop answers plain HTTP, and for the certificate cases a TLS listener
 * presents what SelfSigned makes. Every listener takes port 0, so the system picks a free port,
 * which must be read back before an address can be built.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Hangman.Desktop;
using Hangman.Engine.Platform;
using Hangman.Tests.Engine;

namespace Hangman.Tests.Reliability;

/// <summary>What a server's operator sees of the game's client: who it says it is, and why a connection failed.</summary>
public sealed class WebClientIdentityTests
{
    [Fact]
    public async Task EveryRequestSaysItIsTheGameWithItsVersionAndPlatform()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var heads = new ConcurrentQueue<string>();
        using var stop = new CancellationTokenSource();
        var serving = Task.Run(async () =>
        {
            // The loop ends through the accept: cancelling the token makes the pending call throw,
            // and awaiting the task below expects that exception.
            while (!stop.IsCancellationRequested)
            {
                using var client = await listener.AcceptTcpClientAsync(stop.Token);
                var stream = client.GetStream();
                heads.Enqueue(await ReadHeadAsync(stream));
                // The one-byte body matches its Content-Length, and closing the connection makes
                // the next request open a new one, so each accept yields exactly one head.
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 1\r\nConnection: close\r\n\r\n0"u8.ToArray());
            }
        });
        using var web = new HttpWebClient(new WebClientSettings { UserAgent = ProductVersion.UserAgent });
        var address = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

        // Each request is finished before the next starts, so the queue holds the heads in the
        // order sent.
        await DoneAsync(web.GetText(address + "Tarvok/leaderboard.php?action=1&online=1", 1024));
        await DoneAsync(web.PostForm(address + "Tarvok/leaderboard.php", [new("action", "0")], 1024));
        await DoneAsync(web.GetStreamed(address + "Tarvok/leaderboard.php?action=1&online=1", new RecordingReader(keep: 64), "\"7f3a\""));
        await stop.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => serving);

        Assert.Matches(@"^DungeonWords/1\.0\.0 \((linux|win|osx)-(x64|arm64)\)$", ProductVersion.UserAgent);
        Assert.Equal(3, heads.Count);
        Assert.All(heads, head => Assert.Contains($"\r\nUser-Agent: {ProductVersion.UserAgent}\r\n", head, StringComparison.Ordinal));
        // Only the third request was given a tag, hence false, false, true. The line breaks around
        // the header make it match as a whole line.
        Assert.Equal([false, false, true], heads.Select(h => h.Contains("\r\nIf-None-Match: \"7f3a\"\r\n", StringComparison.Ordinal)));
    }

    /// <summary>What is not an entity tag never reaches a request's head, where a line break would add a header of its own.</summary>
    [Theory]
    [InlineData("\"a\"\r\nX-Forged: 1")]
    [InlineData("\"a\u0001\"")]
    [InlineData("unquoted")]
    public void ATagThatIsNotOneIsNotSent(string tag)
    {
        using var server = new FaultServer(Fault.Silent);
        using var web = new HttpWebClient();

        var request = web.GetStreamed(server.Address, new RecordingReader(keep: 64), tag);

        // Nothing waits here: the refusal must already be set when the call returns, before a
        // connection is opened.
        Assert.True(request.IsDone);
        Assert.Equal("not an entity tag to revalidate with", request.Error);
        Assert.Equal(0, server.Connections);
    }

    /// <summary>
    /// A failure's text names its cause, not HttpClient's "see inner exception": a self-signed certificate for the
    /// address, one for another name, no server at all.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", "UntrustedRoot")]
    [InlineData("elsewhere.example", "RemoteCertificateNameMismatch")]
    [InlineData("", "Connection refused")]
    public async Task AFailedConnectionSaysWhy(string certificateName, string reason)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        using var certificate = certificateName.Length > 0 ? SelfSigned(certificateName) : null;
        if (certificate is null)
        {
            // With the listener stopped nothing accepts on that port, so the connection is
            // refused.
            listener.Stop();
        }
        else
        {
            _ = Task.Run(async () =>
            {
                using var client = await listener.AcceptTcpClientAsync();
                await using var tls = new SslStream(client.GetStream());
                try
                {
                    // The client may break off the handshake when it rejects the certificate,
                    // which surfaces here as one of the two caught exceptions.
                    await tls.AuthenticateAsServerAsync(certificate);
                }
                catch (Exception e) when (e is IOException or System.Security.Authentication.AuthenticationException)
                {
                    // The client refused the certificate, as it should.
                }
            });
        }

        using var web = new HttpWebClient();
        var request = web.GetText($"{(certificate is null ? "http" : "https")}://127.0.0.1:{port}/", 1024);
        await DoneAsync(request);

        Assert.Contains(reason, request.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("inner exception", request.Error, StringComparison.Ordinal);
    }

    private static X509Certificate2 SelfSigned(string name)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest($"CN={name}", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        if (IPAddress.TryParse(name, out var address))
        {
            names.AddIpAddress(address);
        }
        else
        {
            names.AddDnsName(name);
        }

        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Exporting and loading again gives a certificate that carries its own private key, so it
        // outlives the key and the first certificate, both disposed on return.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pkcs12), null);
    }

    private static async Task<string> ReadHeadAsync(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1];
        // Reading single bytes stops exactly at the blank line that ends the head; a closed
        // connection reads 0 and ends the loop too.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(buffer) == 1)
        {
            head.Append((char)buffer[0]);
        }

        // A form's body follows its head; the reply does not wait for it.
        return head.ToString();
    }

    private static async Task DoneAsync(Hangman.Engine.Platform.WebRequest request)
    {
        // At most 1500 waits of 20 ms, about 30 seconds, before the assertion fails the test.
        for (var i = 0; i < 1500 && !request.IsDone; i++)
        {
            await Task.Delay(20);
        }

        Assert.True(request.IsDone, "the request never ended");
    }
}
