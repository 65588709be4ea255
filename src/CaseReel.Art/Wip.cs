/*
 * Accepts badge and avatar drawing calls and returns without touching the canvas.
 */
namespace CaseReel.Art;
internal static class Badges { public static void StatTrak(Canvas c) { } public static void Souvenir(Canvas c) { } public static void Rank(Canvas c, int i) { } }
internal static class Avatars { public static void Draw(Canvas c, int i) { } }
