/*
 * Turns a remote call, given as a name and an argument array, into the matching method call on a
 * battle core. Each OnlineClient sets this as its relay's receiver and passes its own player id,
 * which settles the calls whose meaning depends on who is receiving.
 */
using System.Numerics;
using Project.Battle;

namespace Game.Tests.Battle.Online;

/// <summary>The battle's calls on the game's view as the game's remote-call adapter hands them to the battle controller.</summary>
public static class BattleCalls
{
    /// <summary>
    /// Arguments are read by position and unboxed to exact types, so an int sent where a float is
    /// expected throws. A name without a case does nothing.
    /// </summary>
    public static void Run(BattleCore core, string self, string method, object?[] a)
    {
        switch (method)
        {
            case "Countdown": core.Countdown((int)a[0]!); break;
            case "StartGame": core.Start(); break;
            case "SyncTimer": core.SyncTimer((int)a[0]!); break;
            case "TimesUp": core.TimesUp(); break;
            // The argument is the winner's id: if "P1" is sent, P1's core wins and P2's loses.
            case "EndGame": if ((string)a[0]! == self) core.Win(); else core.Lose(false); break;
            case "Draw": core.Draw(); break;
            case "HealthDown": core.HealthDown((string)a[0]!); break;
            case "SpawnMonster": core.SpawnMonster((string)a[0]!); break;
            case "CharmMonster": core.CharmMonster((string)a[0]!, (float)a[1]!, (int)a[2]!); break;
            case "NecroMonster": core.NecroMonster((string)a[0]!, (float)a[1]!, (int)a[2]!); break;
            case "Death": core.Death((int)a[0]!, (int)a[1]!, (bool)a[2]!); break;
            case "DeathCounter": core.DeathCounter((int)a[0]!, (int)a[1]!); break;
            case "DisplayGodSkill": core.ReceiveDisplayGodSkill((string)a[0]!, (int)a[1]!, (string)a[2]!); break;
            case "DisplayGodSkillCompleteCheck": core.ReceiveDisplayGodSkillCompleteCheck((string)a[0]!, (int)a[1]!, (string)a[2]!); break;
            case "CastGodSkill": core.CastGodSkill((string)a[0]!, (int)a[1]!, (string)a[2]!); break;
            case "GodSkillOnSingle": core.ActivateOnSingle((string)a[0]!, (int)a[1]!, (int)a[2]!, (string)a[3]!); break;
            case "GodSkillOnMultiple": core.ActivateOnMultiple((string)a[0]!, (int)a[1]!, (int[])a[2]!, (string)a[3]!); break;
            // Both points go to the core, which picks the one that fits the receiving client.
            case "GodSkillOnPosition": core.ActivateOnPosition((string)a[0]!, (int)a[1]!, (Vector2)a[2]!, (Vector2)a[3]!, (string)a[4]!); break;
            case "GodSkillOnPositions": core.ActivateOnPositions((string)a[0]!, (int)a[1]!, (Vector2[])a[2]!, (Vector2[])a[3]!, (string)a[4]!); break;
            // The flag tells the core whether the emote came from this client's own player.
            case "ShowEmote": core.ShowEmote((int)a[0]!, (string)a[1]! == self); break;
        }
    }
}
