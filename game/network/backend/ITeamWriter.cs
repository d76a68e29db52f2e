using Platform.Backend.Wire;
using Project.Data;

namespace Project.Network.PlayFab;

/// <summary>
/// Where the army page sends the teams: one team list or god of a kind, or the current team number of a kind. Every
/// failure reaches <c>OnFailed</c>, a known code's once the player has confirmed its error box, so the page can keep
/// the edit and send it again.
/// </summary>
public interface ITeamWriter
{
    void UpdateTeamConfig(Shop.DrawTarget target, int teamNum, Action? OnSuccess, Action<BackendError>? OnFailed);

    void UpdateCurTeam(Shop.DrawTarget target, Action? OnSuccess, Action<BackendError>? OnFailed);
}
