/*
 * Builds nested exceptions by hand and compares the line TransferFailure.Describe makes of them.
 * Messages are joined from the outside in with a colon, and a cause already told by the message
 * around it is not repeated.
 */
using System.Net.Sockets;
using Hangman.Engine.Platform;

namespace Hangman.Tests.Engine;

/// <summary>A failed transfer told in one line: each cause once, without the framework's pointer to the next one.</summary>
public sealed class TransferFailureTests
{
    [Fact]
    public void EachCauseIsNamedOnceInOneLine()
    {
        // Three levels give two parts: the pointer to the inner exception and the closing full
        // stop are cut, and the socket error adds nothing because the text around it already names
        // the reset.
        var reset = new HttpRequestException(
            "An error occurred while sending the request, see inner exception.",
            new IOException("Unable to read data from the transport connection: Connection reset by peer.", new SocketException((int)SocketError.ConnectionReset)));
        var refused = new HttpRequestException("Connection refused (127.0.0.1:9)", new SocketException((int)SocketError.ConnectionRefused));
        var bare = new InvalidDataException("reply with conflicting Content-Length headers refused");

        Assert.Equal("An error occurred while sending the request: Unable to read data from the transport connection: Connection reset by peer", TransferFailure.Describe(reset));
        Assert.Equal("Connection refused (127.0.0.1:9)", TransferFailure.Describe(refused));
        Assert.Equal("reply with conflicting Content-Length headers refused", TransferFailure.Describe(bare));
    }
}
