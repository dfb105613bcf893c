using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Flight;

namespace Glidebound.Game.Tests.Flight;

[Collection("Scene")]
public sealed class DropPieceTests
{
    /// <summary>
    /// A placed piece as the guide keeps it: a place, the piece under it, a link, a 2 m box on the link
    /// 5 m up, a spinning part beside the box and a label hanging below the box.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly Transform Place, Root, Link, Spin, Label, Elsewhere;
        public readonly BoxCollider Box;
        public readonly DropPiece Piece;
        readonly Dictionary<Transform, DropPlace> _places = new();
        long _prediction;

        public Rig()
        {
            var scene = Host.Scene;
            Place = new GameObject(scene, "Area").Transform;
            Root = new GameObject(scene, "Pad", Place).Transform;
            Link = new GameObject(scene, "Float", Root).Transform;
            var box = new GameObject(scene, "Mat", Link);
            box.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
            Box = box.AddComponent<BoxCollider>();
            Box.Size = new Vector3(2f, 2f, 2f);
            Spin = new GameObject(scene, "Coin", Root).Transform;
            Label = new GameObject(scene, "Label", box.Transform).Transform;
            Elsewhere = new GameObject(scene, "Other").Transform;
            Elsewhere.Position = new Vector3(100f, 0f, 0f);
            Piece = new DropPiece(Root, [new DropTarget(Box)]);
            Host.Step(HeadlessHost.DefaultFrame);
        }

        /// <summary>Whether the piece, as a new prediction sees it, may be met at this point.</summary>
        public bool MayMeetAt(float x)
        {
            Assert.True(Piece.Shown(1f, ++_prediction, _places));
            var p = new Vector3(x, 5f, 0f);
            return Piece.Overlaps(p, p) && Piece.Targets[0].Overlaps(p, p);
        }

        public void Dispose() => Host.Quit();
    }

    // Each change carries the box 100 m along x (or, for the size, stretches it there); the parts
    // beside and below the box move without carrying it.
    [Theory]
    [InlineData("place", true)]
    [InlineData("root", true)]
    [InlineData("link", true)]
    [InlineData("box", true)]
    [InlineData("centre", true)]
    [InlineData("size", true)]
    [InlineData("taken away", true)]
    [InlineData("spin", false)]
    [InlineData("label", false)]
    public void ThePieceFollowsEveryChangeThatCarriesItsBox(string change, bool carried)
    {
        using var rig = new Rig();
        Assert.True(rig.MayMeetAt(0f));
        Assert.False(rig.MayMeetAt(100f));
        var far = new Vector3(100f, 0f, 0f);
        switch (change)
        {
            case "place": rig.Place.Position = far; break;
            case "root": rig.Root.LocalPosition = far; break;
            case "link": rig.Link.LocalPosition = far; break;
            case "box": rig.Box.Transform.LocalPosition = far + new Vector3(0f, 5f, 0f); break;
            case "centre": rig.Box.Center = far; break;
            case "size": rig.Box.Size = new Vector3(202f, 2f, 2f); break;
            case "taken away": rig.Box.Transform.SetParent(rig.Elsewhere); break;
            case "spin": rig.Spin.LocalEulerAngles = new Vector3(0f, 90f, 0f); rig.Spin.LocalPosition = far; break;
            case "label": rig.Label.LocalEulerAngles = new Vector3(0f, 90f, 0f); rig.Label.LocalScale = new Vector3(3f); break;
        }
        Assert.Equal(carried, rig.MayMeetAt(100f));
        Assert.Equal(!carried || change == "size", rig.MayMeetAt(0f));

        // Once away, the piece keeps following: back where it was, it is met there again.
        if (change == "taken away")
        {
            rig.Elsewhere.Position = Vector3.Zero;
            Assert.True(rig.MayMeetAt(0f));
            Assert.False(rig.MayMeetAt(100f));
        }
    }
}
