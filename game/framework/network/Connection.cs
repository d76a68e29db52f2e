/*
 * Links a socket and a protocol to per-request listeners: SendRequest files a package under a
 * fresh id, and OnBinaryReceived finds it again by the id the protocol reads back. The socket
 * reports through the ISocketListener methods, which SetSocket wires up. Two fields steer socket
 * errors: while isDoConnect is set they go to the connection listener, otherwise to the request in
 * latestPackage. Set both socket and protocol before sending; without either, SendRequest returns
 * without calling the listener.
 */
namespace Tolvane.Network;

/// <summary>
/// Pairs requests with their responses by package id over a pluggable socket and protocol. Every request ends in
/// exactly one outcome: its response, or an error (a socket error while it is the latest unanswered request, or the
/// disconnect that leaves it unanswered); a response that arrives after its request failed is dropped.
/// </summary>
public class Connection : ISocketListener
{
    public const int DisconnectedCode = -1;

    private ISocket? socket;
    private IProtocol? protocol;
    private IConnectionListener? connectionListener;
    private object? connectionUserData;
    private readonly Dictionary<int, ResponsePackage> packages = new();
    private int currentPackageId;
    private bool isDoConnect;
    private ResponsePackage? latestPackage;

    public Connection()
    {
    }

    public Connection(ISocket socket, IProtocol protocol)
    {
        SetSocket(socket);
        this.protocol = protocol;
    }

    /// <summary>Requests sent and not answered yet.</summary>
    public int PendingCount => packages.Count;

    public void SetSocket(ISocket? socket)
    {
        this.socket = socket;
        socket?.SetListener(this);
    }

    public void SetProtocol(IProtocol? protocol) => this.protocol = protocol;

    public void Connect(string host_ip, IConnectionListener? listener, object? userData)
    {
        if (socket is null)
        {
            return;
        }
        connectionListener = listener;
        connectionUserData = userData;
        // Set before the socket call, so an error raised inside Connect already counts as a
        // connect error.
        isDoConnect = true;
        socket.Connect(host_ip);
    }

    public void Disconnect() => socket?.Disconnect();

    public void Dispose()
    {
        socket?.Dispose();
        // If the socket reported a disconnect while being disposed, packages is already empty and
        // nobody is failed twice.
        FailPending(DisconnectedCode, "The connection was closed.");
    }

    public void SendRequest(object? requestData, IResponseListener? listener, object? userData)
    {
        if (socket is null || protocol is null)
        {
            return;
        }
        var request = protocol.GenerateRequestData(socket, requestData, currentPackageId);
        if (request is null)
        {
            return;
        }
        isDoConnect = false;
        var package = new ResponsePackage(listener, userData);
        // Filed before the socket sends, so a reply or error raised inside SendRequest already
        // finds the package.
        latestPackage = package;
        packages[currentPackageId] = package;
        // Ids run 0, 1, 2 and so on; after 2147483647 the next is 0, so they never go negative.
        currentPackageId = currentPackageId == int.MaxValue ? 0 : currentPackageId + 1;
        socket.SendRequest(request);
    }

    public virtual void OnConnect(ISocket socket)
    {
        isDoConnect = false;
        connectionListener?.OnConnect(connectionUserData);
    }

    /// <summary>Reports the disconnect, then fails every unanswered request with the same code and message.</summary>
    public virtual void OnDisconnect(ISocket socket, int code, string message)
    {
        isDoConnect = false;
        connectionListener?.OnDisconnect(code, message, connectionUserData);
        FailPending(code, message);
    }

    public virtual void OnBinaryReceived(ISocket socket, byte[] binaryData)
    {
        if (protocol?.GenerateResponseData(socket, binaryData) is not { } response
            || !packages.Remove(response.packageId, out var package))
        {
            return;
        }
        // With requests 0 and 1 pending and 1 answered, a later error hits neither: 0 keeps
        // waiting for its response or a disconnect.
        if (ReferenceEquals(package, latestPackage))
        {
            latestPackage = null;
        }
        package.listener?.OnResponseReceived(response.responseData, package.userData);
    }

    public virtual void OnError(ISocket socket, int code, string message)
    {
        if (isDoConnect)
        {
            isDoConnect = false;
            connectionListener?.OnConnectError(code, message, connectionUserData);
            return;
        }
        if (latestPackage is not { } package)
        {
            return;
        }
        latestPackage = null;
        foreach (var (id, waiting) in packages)
        {
            // Records compare by value, so two requests with the same listener and userData would
            // be equal; only the reference picks the right one.
            if (ReferenceEquals(waiting, package))
            {
                packages.Remove(id);
                break;
            }
        }
        package.listener?.OnResponseError(code, message, package.userData);
    }

    private void FailPending(int code, string message)
    {
        // Copied and cleared first, so a request sent from a callback lands in the emptied
        // dictionary and is not failed by this loop.
        var pending = packages.Values.ToArray();
        packages.Clear();
        latestPackage = null;
        foreach (var package in pending)
        {
            package.listener?.OnResponseError(code, message, package.userData);
        }
    }

    public sealed record ResponsePackage(IResponseListener? listener, object? userData);
}
