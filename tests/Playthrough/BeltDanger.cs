using Nightlatch.Game.Puzzles.Transporter;

namespace Nightlatch.Tests.Players;

/// <summary>What the scripted players of the belt run keep clear of; the unit tests' players share it.</summary>
internal static class BeltDanger
{
    /// <summary>
    /// The boxes due at the hands within <paramref name="lookAhead"/> seconds, soonest first, each with the span it
    /// sweeps over while it can hit: taken on the belt's own ends rather than the rolled view, so widened by
    /// <paramref name="rollRoom"/> for the roll.
    /// </summary>
    public static List<(float Centre, float Half, float Soon)> Coming(S12Transporter run, float lookAhead, float rollRoom) =>
        run.lines.SelectMany(l => l.cargos)
            .Where(c => c.sceneObject.activeSelf && c.transpPos > c.line!.begDangerDist - lookAhead / run.mgTime && c.transpPos < c.line.endDangerDist + 0.02f)
            .OrderByDescending(c => c.transpPos)
            .Select(c =>
            {
                var line = c.line!;
                var far = line.maxFarPoint!.localPosition.X;
                var (lo, hi) = (float.MaxValue, float.MinValue);
                foreach (var t in new[] { line.begDangerDist, (line.begDangerDist + line.endDangerDist) / 2f, line.endDangerDist })
                {
                    var m = S12Transporter.LineInfo.PseudoPerspective(t);
                    var centre = far + (line.maxNearPoint!.localPosition.X - far) * m;
                    var half = c.collider!.size.X * (line.maxFarScale + (line.maxNearScale - line.maxFarScale) * m) / 2f;
                    (lo, hi) = (MathF.Min(lo, centre - half), MathF.Max(hi, centre + half));
                }
                return (Centre: (lo + hi) / 2f, Half: (hi - lo) / 2f + rollRoom, Soon: c.transpPos);
            })
            .ToList();
}
