/*
 * Builds the dialog through which the player writes all progress to a file or reads it back, and
 * wires it to the button that opens it. Both actions go through the local Run, which checks the
 * path, calls the game's services and turns the outcome into the status line. The path field is
 * the only input and is shared by the two actions.
 */
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Player;

/// <summary>
/// "Export my progress" and "Import progress", opened from the settings: a file path (the player's documents folder
/// by default), the two actions and a line saying what happened. Export writes one file there; import checks the file
/// and loads it at the next start, keeping the progress of then as a backup.
/// </summary>
public static class ProgressPanel
{
    /// <summary>
    /// Falls back to the user's home folder when the system names no documents folder or the named
    /// one does not exist. The file itself is not looked for.
    /// </summary>
    public static string DefaultPath()
    {
        string docs = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        if (string.IsNullOrEmpty(docs) || !Directory.Exists(docs)) docs = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(docs, "CaseReel-progress.zip");
    }

    public static void Build(Game game, UiNode screen, Button opener)
    {
        var (layer, card) = Kit.Modal(screen, "ProgressDialog", 760);
        float inner = card.Width - 80;
        Kit.Text(card, "Heading", "Your progress", 40, 24, inner, 72, TypeSize.Heading, bold: true);
        var note = Kit.Text(card, "Note", "Export writes all your progress to one file. Import checks such a file and loads it the next time the game starts; what you have then is kept as a backup.",
            40, 100, inner, 150, TypeSize.Small, color: Palette.Muted);
        note.Wrap = true;
        note.MaxLines = 4;
        var path = card.Add(new TextInput("ProgressPath") { X = 40, Y = 264, Width = inner, Height = 104, TextSize = TypeSize.Small, Placeholder = "File path", CharacterLimit = 400 });
        var status = Kit.Text(card, "Status", "", 40, 384, inner, 120, TypeSize.Small);
        status.Wrap = true;
        status.MaxLines = 3;
        float half = (inner - Layout.Gap) / 2;
        Kit.Button(card, "Export", "Export my progress", 40, 520, half, 112, ButtonStyle.Primary, () => Run(() =>
        {
            // The success line is returned after the call, so an export that throws never reports
            // success.
            game.S.ExportProgress(path.Text);
            return ("Your progress is in " + path.Text, Palette.Accent);
        }));
        Kit.Button(card, "Import", "Import progress", 40 + half + Layout.Gap, 520, half, 112, ButtonStyle.Secondary, () => Run(() =>
        {
            // A return without an exception means the file was accepted; the running game keeps
            // its present progress until the next start.
            game.S.ImportProgress(path.Text);
            return ("The file is sound. It becomes your progress the next time the game starts.", Palette.Accent);
        }));
        Kit.Button(card, "Close", "Close", (card.Width - 240) / 2, 648, 240, 96, ButtonStyle.Secondary, layer.Hide);
        layer.ClosesOnTapAround(card, layer.Hide);

        void Run(Func<(string, Rgba)> act)
        {
            try
            {
                // Thrown inside the try so that a blank path takes the same way as any other
                // refusal and reads "Not done: type the file's path first".
                if (string.IsNullOrWhiteSpace(path.Text)) throw new ProgressArchiveException("type the file's path first");
                (status.Text, status.Color) = act();
            }
            catch (Exception e) when (e is ProgressArchiveException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Only the exception types in the filter end up here, as failures of the path, the
                // file or its contents; any other passes on to the caller.
                status.Text = "Not done: " + e.Message;
                status.Color = Palette.Danger;
            }
        }

        opener.Clicked += () =>
        {
            // Fills in the default only when the field is empty, so a path typed earlier survives
            // closing and reopening. The old status is cleared because it belongs to an earlier
            // attempt.
            if (path.Text.Length == 0) path.Text = DefaultPath();
            status.Text = "";
            layer.Show();
        };
    }
}
