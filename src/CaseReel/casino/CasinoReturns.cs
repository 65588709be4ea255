using CaseReel.Core;
using CaseReel.Player;

namespace CaseReel.Casino;

/// <summary>Each game's return to the player as its rules give it, at the way of playing the checker takes by default.</summary>
public sealed class CasinoReturns(IReadOnlyList<CasinoGameInfo> games) : Manager, ICasinoReturns
{
    private readonly Dictionary<string, (string, double)> _known = new(StringComparer.Ordinal);

    public (string Title, double Return)? ReturnOf(string gameId)
    {
        if (_known.TryGetValue(gameId, out var k)) return k;
        var info = games.FirstOrDefault(g => g.Id == gameId);
        if (info == null) return null;
        double r = double.NaN;
        try { if (info.Tool is { } tool) r = tool.Create(100, new ToolOptions(new Dictionary<string, string>())).Expected; }
        catch (ArgumentException) { r = double.NaN; }
        return _known[gameId] = (info.Title, r);
    }
}
