using System.Collections;
using System.Numerics;
using Fellwood.Engine;
using Fellwood.Engine.Objects;
using Fellwood.Engine.Rendering;
using Fellwood.Engine.Timing;
using Fellwood.Engine.Ui;

namespace Fellwood;

/// <summary>The coin burst: coins fly out from a claim in a ring, curve across the screen onto the counter, and each landing coin pays its share.</summary>
/// <remarks>
/// Coins fly in screen pixels (y up) on the canvas of <see cref="parentTransform"/>. Coins are pooled: a burst gives its
/// coins back only once its last coin has landed.
/// </remarks>
public sealed class CurrencyBlast : Component
{
    internal Blast mainTemplate;
    internal float minDist = 0.1f;
    internal float maxDist = 0.25f;
    internal float speed = 0.5f;
    internal SceneObject? parentTransform;
    internal SceneObject? defaultOrigin;

    private readonly Queue<SceneObject> bursterPool = new();
    private readonly List<BezierAutoPath> flights = new();
    private int flying;

    public ReceiveCurrencyEvent OnReceiveCurrency { get; } = new();

    /// <summary>Coins in the air across all running bursts.</summary>
    public int CoinsInFlight => flying;

    /// <summary>Idle coins waiting in the pool.</summary>
    public int PooledCoins => bursterPool.Count;

    public void Burst(Vector3 from, int count, float toAdd, EffectSpace space) => Burst(from, mainTemplate.target, count, toAdd, space);

    public void Burst(Vector3 from, SceneObject? to, int count, float toAdd, EffectSpace space)
    {
        if (count <= 0)
        {
            return;
        }

        // A blast that is switched off cannot fly coins, and reduced motion asks for none: the amount still arrives, all at once.
        if (!IsActiveAndEnabled || Settings.GameSettings.ReducedMotion)
        {
            OnReceiveCurrency.Invoke(toAdd);
            return;
        }

        StartRoutine(NewBurst(from, to, count, toAdd, space));
    }

    /// <summary>A few coins worth one each from the default origin, for a little celebration.</summary>
    public void QuickBurst()
    {
        var count = RandomSource.Range(5, 8);
        var origin = defaultOrigin is null ? Vector3.Zero : ScreenPositionOf(defaultOrigin);
        Burst(origin, count, count, EffectSpace.Screen);
    }

    /// <summary>A coin from the pool, switched on; a new one from the template when the pool is empty.</summary>
    public SceneObject GetNewBurster()
    {
        if (bursterPool.TryDequeue(out var coin))
        {
            coin.SetActive(true);
            return coin;
        }

        var template = mainTemplate.coinTemplate ?? throw new InvalidOperationException("The coin blast has no coin template.");
        return template.Instantiate(parentTransform?.Transform);
    }

    /// <summary>Where a world point appears on the screen, in pixels; the screen's centre without a camera.</summary>
    public static Vector3 GetPositionFromWorld(Vector3 from)
    {
        if (Camera.Main is not { } camera)
        {
            return new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        }

        var projected = camera.WorldToScreenPoint(from);
        return new Vector3(projected.X, projected.Y, 0f);
    }

    /// <summary>Flies <paramref name="coin"/> along <paramref name="path"/> on a carrier object of its own.</summary>
    public void CoinPath(BezierPath path, SceneObject coin, Action hitCallback)
    {
        var carrier = SceneObject.Create("Bezier Path");
        var flight = carrier.AddComponent<BezierAutoPath>();
        var pixelsPerSecond = RandomSource.Range(0.9f, 1.1f) * speed * Screen.Height;
        flights.Add(flight);
        flight.Setup(path, pixelsPerSecond, position => PlaceCoin(coin, position), () =>
        {
            flights.Remove(flight);
            hitCallback();
        });
    }

    // Coins still in the air when the game quits land at once, so the claimed amount is in the balance the quit saves.
    protected override void OnApplicationQuit()
    {
        foreach (var flight in flights.ToArray())
        {
            flight.AutoResolve();
        }
    }

    private static Vector3 ScreenPositionOf(SceneObject target) =>
        target.GetComponent<RectTransform>() is { } rect
            ? new Vector3(rect.Rect.X + (rect.Rect.Width * 0.5f), rect.Rect.Y + (rect.Rect.Height * 0.5f), 0f)
            : target.Transform.Position;

    private IEnumerator NewBurst(Vector3 from, SceneObject? to, int count, float toAdd, EffectSpace space)
    {
        var remaining = count;
        var share = toAdd / count;
        var s = space == EffectSpace.World ? GetPositionFromWorld(from) : from;
        var e = to is null ? s : mainTemplate.space == EffectSpace.World ? GetPositionFromWorld(to.Transform.Position) : ScreenPositionOf(to);
        float height = Screen.Height;
        var rates = new float[count];
        var coins = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            rates[i] = RandomSource.Range(mainTemplate.tumbleRateBounds.X, mainTemplate.tumbleRateBounds.Y);
            var angle = 360f / count * i;
            var startHolder = new BezierHolder(s, angle, RandomSource.Range(minDist * height, maxDist * height));
            var endHolder = new BezierHolder(e, angle + RandomSource.Range(20f, 60f), RandomSource.Range(minDist * height, maxDist * height));
            var coin = GetNewBurster();
            coins[i] = coin;
            PlaceCoin(coin, s);
            flying++;
            CoinPath(new BezierPath(startHolder, endHolder), coin, () =>
            {
                coin.SetActive(false);
                flying--;
                OnReceiveCurrency.Invoke(share);
                remaining--;
            });
        }

        while (remaining > 0)
        {
            var dt = Time.DeltaTime;
            for (var i = 0; i < count; i++)
            {
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, dt * rates[i] * MathF.PI / 180f);
                coins[i].Transform.LocalRotation *= turn;
            }

            yield return Wait.NextFrame;
        }

        foreach (var coin in coins)
        {
            coin.SetActive(false);
            bursterPool.Enqueue(coin);
        }
    }

    // The coin sits on a full-screen canvas: its pixel position becomes canvas units from the lower-left corner.
    private void PlaceCoin(SceneObject coin, Vector3 pixel)
    {
        var rect = coin.GetComponent<RectTransform>();
        if (rect is null)
        {
            coin.Transform.Position = pixel;
            return;
        }

        var scale = parentTransform?.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        scale = scale > 0f ? scale : 1f;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(pixel.X, pixel.Y) / scale;
    }
}
