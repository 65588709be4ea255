using System.Globalization;
using CaseReel.Platform;
using CaseReel.Player;

namespace CaseReel.Tools;

/// <summary>
/// dev-player DATA_DIR [--xp N] [--tokens N]: sets a player's rank experience and tokens in a data folder, so
/// screens closed to new players (the casino) can be looked at and played in the window, and marks the folder for
/// development (see dev-mark). Not listed in the help.
/// </summary>
public static class DevPlayerCommand
{
    public static int Run(string[] args)
    {
        // an option where the folder belongs (--help) is not taken for a folder name
        if (args.Length < 1 || args[0].StartsWith('-')) throw new ToolError("usage: dev-player DATA_DIR [--xp N] [--tokens N]");
        var secure = DevMarkCommand.Open(args[0]);
        // a developer's player: --developer works on its folder
        DeveloperMark.Set(secure);
        for (int i = 1; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ToolError($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--xp": secure.SetInt(PlayerProfil.KeyRankXP, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
                case "--tokens": secure.SetInt(Currency.KeyTokens, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
                default: throw new ToolError($"unknown option \"{args[i]}\"");
            }
        }
        secure.Flush();
        return 0;
    }
}
