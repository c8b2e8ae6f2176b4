using System.Numerics;
using Quiver.Engine.Diagnostics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;

namespace Quiver.Engine.Tests.Physics;

/// <summary>
/// The room made in the simulation library before play. Its private members are pinned here: a new library
/// version that renames or retypes one fails a row of the first test, instead of quietly bringing back
/// allocations during play.
/// </summary>
public class SimulationRoomTests
{
    public static TheoryData<string> Lookups => [.. SimulationInternals.All.Select(p => p.Name)];

    [Theory]
    [MemberData(nameof(Lookups))]
    public void EveryLookupIntoTheLibrary_FindsItsMember_WithTheExpectedType(string name) =>
        Assert.True(SimulationInternals.All.Single(p => p.Name == name).Found,
            $"{name} is not in the simulation library loaded, or is not of the type the room expects: see SimulationInternals");

    [Fact]
    public void AWorld_SaysNothingOfTheLibrary_WhenEveryLookupResolves_AndOneWarningNamingWhatIsMissingOtherwise()
    {
        using var host = new HeadlessHost();
        Assert.DoesNotContain(host.Diagnostics.Recent, line => line.Contains("physics", StringComparison.Ordinal));

        var diagnostics = new HostDiagnostics(null);
        SimulationInternals.Report(diagnostics, ["World.islandPool", "Island.InternalBodies"]);

        var warning = Assert.Single(diagnostics.Recent);
        Assert.StartsWith("quiver: warning: physics: Jitter2 ", warning, StringComparison.Ordinal);
        Assert.Contains("World.islandPool, Island.InternalBodies", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void PreparedPieces_GetSpareIslandsAtOnce_AndSpareContactsAtTheNextStep_WhichLeavesNoContactBehind()
    {
        const int pieces = 12;
        using var host = PhysicsScene.Run(b =>
        {
            b.Ground();
            for (var i = 0; i < pieces; i++)
            {
                var chunk = b.Box($"Chunk {i}", new Vector3(i, 3, 0));
                chunk.Body();
                chunk.SetActive(false);
                b.World.Physics.Prepare(chunk);
            }
        });
        var physics = host.World.Physics;
        Assert.True(physics.Room.SpareIslands >= 2 * pieces, $"{physics.Room}");

        host.Step(2); // the first physics step (0.02 s) comes with the second frame

        // Three contacts a piece, and as many again coming back from contacts in play.
        Assert.True(physics.Room.SpareContacts >= 6 * pieces, $"{physics.Room}");
        Assert.Equal(0, physics.Native.RawData.Contacts.Length);
        Assert.Empty(physics.Native.NullBody.Contacts);
    }
}
