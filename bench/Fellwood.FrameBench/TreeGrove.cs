using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Level;

namespace Fellwood.FrameBench;

/// <summary>A scene of many shown trees with the game's looks, the camera over them, the ground and a fog sheet at the back.</summary>
/// <remarks>
/// Trees asked for under the fog stand in rows behind the revealed ones, two rows into the fog and on. The game's view
/// takes in about three thousand trees; the overview looks down from high enough to take in the whole grove.
/// </remarks>
internal static class TreeGrove
{
    public const int Columns = 50;

    public static void Build(int trees, int fogged, bool overview)
    {
        var rows = (trees + Columns - 1) / Columns;
        var foggedRows = (fogged + Columns - 1) / Columns;
        var depth = rows + foggedRows + 10;
        var camera = SceneObject.Create("Camera");
        camera.Transform.Position = overview ? new Vector3(0f, (depth * 0.9f) + 10f, depth * 0.45f) : new Vector3(0f, 38f, -14f);
        camera.Transform.Rotation = QuaternionExtensions.FromEulerDegrees(overview ? 89f : 58f, 0f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 60f;

        var corner = new Vector3(-Columns / 2f, 0f, 0f);
        var ground = SceneObject.Create("Ground");
        ground.Transform.Position = corner;
        ground.AddComponent<ModelRenderer>().Model = GroundModel.BuildGrid(Columns, rows + foggedRows + 10, 1f, 2f);

        var fog = SceneObject.Create("Fog");
        fog.Transform.Position = corner;
        var layer = fog.AddComponent<FogLayer>();
        layer.Columns = Columns;
        layer.Rows = rows + foggedRows + 10;

        var looks = TreeLooks.Build();
        for (var i = 0; i < trees + fogged; i++)
        {
            var revealed = i < trees;
            var (x, y) = revealed ? (i % Columns, i / Columns) : ((i - trees) % Columns, rows + 2 + ((i - trees) / Columns));
            var tile = corner + new Vector3(x + 0.5f, 0f, y + 0.5f);
            var level = Math.Min(y * looks.Count / Math.Max(rows, 1), looks.Count - 1);
            var holder = SceneObject.Create("Tree");
            holder.Transform.Position = tile;
            var avatar = looks[level].Instantiate(holder.Transform).GetComponent<TreeAvatar>()!;
            avatar.SetupFromData(new TreeAvatarData(
                RandomSource.Range(0, avatar.MeshCount),
                RandomSource.Range(0, avatar.MaterialCount),
                RandomSource.Value,
                RandomSource.Range(0f, 360f),
                new Vector3(RandomSource.Range(-0.2f, 0.2f), 0f, RandomSource.Range(-0.2f, 0.2f))));
            if (revealed)
            {
                var revealer = SceneObject.Create("Revealer");
                revealer.Transform.Position = tile;
                revealer.AddComponent<FogUnit>().Brightness = 1f;
            }
        }
    }
}
