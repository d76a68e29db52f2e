/*
 * Runs the shadow components on a headless host and checks the positions, angles, lengths and
 * materials they end with. The drift and turning tests share one light component: SwitchMoving
 * says whether a tower is being placed, DetectMove compares two points, and ApplyEffect then moves
 * or turns one sprite for a time step. The tower angle is static and outlives a test, so it is set
 * to 30 before and after each one. The last two tests let host frames drive the components instead
 * of calling them directly.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Game.Tests.Battle;

/// <summary>The field's light: drifting shadow sprites, turning tower shadows and the length of a new tower's shadow.</summary>
public sealed class FieldShadowTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly battleFieldShadowController light;

    public FieldShadowTests()
    {
        light = new GameObject("light").AddComponent<battleFieldShadowController>();
        towerShadowControl.fTowerAngle = 30f;
    }

    public void Dispose()
    {
        towerShadowControl.fTowerAngle = 30f;
        host.Dispose();
    }

    /// <summary>
    /// Each call moves the sprite by speed times the 0.1 step on both axes, so a ground tile goes
    /// 0.2 × 0.1 = 0.02 per call. Its limits of 0.06 and 0.04 are reached after three and two
    /// calls, and the hundred calls show that it stays there.
    /// </summary>
    [Theory]
    [InlineData(battleFieldShadowController.TileType.tile_ground, 0.2f, 0.06f, 0.04f)]
    [InlineData(battleFieldShadowController.TileType.tile_shadowLayer1, 0.1f, 0.03f, 0.02f)]
    public void WhileATowerIsPlaced_AShadowDriftsTowardThePointer_WithinItsKindsRange(battleFieldShadowController.TileType kind, float speed, float maxX, float maxY)
    {
        var sprite = Sprite(kind);
        light.SwitchMoving(true);
        light.DetectMove(Vector2.Zero, new Vector2(1f, 1f));
        light.ApplyEffect(sprite, false, 0.1f);
        Assert.Equal(new Vector2(speed * 0.1f, speed * 0.1f), new Vector2(sprite.transform.localPosition.X, sprite.transform.localPosition.Y));
        for (var i = 0; i < 100; i++)
        {
            light.ApplyEffect(sprite, false, 0.1f);
        }
        Assert.Equal(maxX, sprite.transform.localPosition.X, 4);
        Assert.Equal(maxY, sprite.transform.localPosition.Y, 4);

        // Let go, it drifts back and stops within a step of its place.
        light.SwitchMoving(false);
        for (var i = 0; i < 2000; i++)
        {
            light.ApplyEffect(sprite, false, 0.1f);
        }
        Assert.True(MathF.Abs(sprite.transform.localPosition.X) <= speed * 0.1f * light.fRecoverSpeed + 1e-5f);
    }

    /// <summary>
    /// Equal X values set neither horizontal flag. A second point with the higher Y sets bMoveDown,
    /// and the same relation raises the sprite's local Y in the drift test, so go by the sign
    /// rather than the flag's name.
    /// </summary>
    [Fact]
    public void APointerAtTheControllersXMovesNeitherWay()
    {
        light.DetectMove(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        Assert.False(light.bMoveLeft || light.bMoveRight);
        Assert.True(light.bMoveDown);
    }

    /// <summary>
    /// The angle is measured from straight up and is negative to the right: (1, 1) gives -45 and
    /// (-1, 1) gives 45.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, -45f)]
    [InlineData(-1f, 1f, 45f)]
    public void TowerShadowsTurnWithThePointer_AndKeepTheAngleForTheNextTower(float x, float y, float angle)
    {
        var shadow = Sprite(battleFieldShadowController.TileType.towerShadow);
        light.SwitchMoving(true);
        light.DetectMove(Vector2.Zero, new Vector2(x, y));
        light.ApplyEffect(shadow, false, 0.1f);
        // A turn of -45 may read back as 315, so both sides are brought into 0 to 360 first; the
        // static angle keeps its sign.
        Assert.Equal((angle + 360f) % 360f, (shadow.transform.localEulerAngles.Z + 360f) % 360f, 2);
        Assert.Equal(angle, towerShadowControl.fTowerAngle, 2);
    }

    /// <summary>
    /// A greater distance does not mean a longer shadow: 2 away gives 2, but 4 away gives 1.3. For
    /// a god tower the length is halved, to 1 and 0.65.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 2f)]
    [InlineData(2f, true, 1f)]
    [InlineData(4f, false, 1.3f)]
    [InlineData(4f, true, 0.65f)]
    public void ANewTowersShadowIsAsLongAsItsDistanceFromThePlayersCoreAsks(float distance, bool isGod, float length) =>
        Assert.Equal(length, towerShadowControl.Length(new Vector2(distance, 0f), Vector2.Zero, isGod), 3);

    /// <summary>
    /// The origin is zero, so the sprite's local position is its drift itself.
    /// </summary>
    private static shadowVfxObject Sprite(battleFieldShadowController.TileType kind)
    {
        var sprite = new GameObject("shadow").AddComponent<shadowVfxObject>();
        sprite.eShadowVfxType = kind;
        sprite.trnObj = sprite.transform;
        sprite.vOriginPos = Vector3.Zero;
        return sprite;
    }

    [Fact]
    public void TowerAndMonsterShadowsDrawTheirReplacementMaterial_AndMissingMaterialsChangeNothing()
    {
        var original = new Engine.Figures.FigureMaterial("shadow", Color.white);
        var replacement = new Engine.Figures.FigureMaterial("shadow_soft", new Color(0f, 0f, 0f, 0.5f));
        var tower = new GameObject("tower shadow");
        var towerSkeleton = tower.AddComponent<Engine.Figures.Figure>();
        var towerControl = tower.AddComponent<towerShadowControl>();
        (towerControl.shadowAnim, towerControl.originalMaterial, towerControl.replacementMaterial) = (towerSkeleton, original, replacement);
        var monster = new GameObject("monster shadow");
        var monsterSkeleton = monster.AddComponent<Engine.Figures.Figure>();
        // The replacement material is left unset here, which is why this skeleton must end with no
        // overrides.
        var monsterControl = monster.AddComponent<enemyShadowControl>();
        (monsterControl.shadowAnim, monsterControl.originalMaterial) = (monsterSkeleton, original);
        host.Step();

        Assert.Equal(replacement, towerSkeleton.materialOverrides[original]);
        Assert.Empty(monsterSkeleton.materialOverrides);
    }

    [Fact]
    public void TheTuningAidsMoveByTheKeysWithinTheirBoxes()
    {
        var input = new SimulatedInput();
        // The input source is static, so the finally block clears it even when an assertion fails;
        // otherwise the held keys would leak into later tests.
        Input.source = input;
        try
        {
            var ground = new GameObject("ground").AddComponent<mapGroundCtl>();
            var reversed = new GameObject("tower shadow").AddComponent<towerShadow>();
            reversed.bReverse = true;
            var turned = new GameObject("turned").AddComponent<mapRotateCtl>();
            var test = new GameObject("test").AddComponent<shadowTest>();
            test.transform.position = new Vector3(0.25f, -0.5f, 0f);
            input.KeyDown(KeyCode.D).KeyDown(KeyCode.W);
            // The keys stay down for 120 frames, long enough to run into the limits asserted
            // below. With bReverse set, X goes negative while Y still rises.
            host.RunFrames(120, 0.05f);

            Assert.Equal(new Vector2(0.02f, 0.02f), new Vector2(ground.transform.localPosition.X, ground.transform.localPosition.Y));
            Assert.Equal(new Vector2(-0.06f, 0.1f), new Vector2(reversed.transform.localPosition.X, reversed.transform.localPosition.Y));
            Assert.Equal(new Vector2(-0.03f, -0.02f), new Vector2(turned.transform.position.X, turned.transform.position.Y));
            // Both values match the object's position of (0.25, -0.5): the raw Z component of the
            // rotation equals its X, and the scale equals the size of its Y.
            Assert.Equal(0.25f, test.transform.localRotation.Z, 4);
            Assert.Equal(0.5f, test.transform.localScale.X, 4);
        }
        finally
        {
            Input.source = null;
        }
    }
}
