namespace Project.Photon;

/// <summary>Where the liveness check's verdict goes: isSelf when the own connection failed, else the other client's.</summary>
public interface IDisconnectController
{
    void OnDisconnect(bool isSelf);
}
