namespace Vorn.Engine.Samples;

/// <summary>
/// Drops a copy of <see cref="template"/> every <see cref="interval"/> seconds at a random point of the
/// area around its object, and removes each copy after <see cref="lifetime"/> seconds.
/// </summary>
public sealed class BoxRain : Behaviour
{
    public GameObject? template;
    public float interval = 1.5f;
    public float lifetime = 12f;
    public Vector3 area = new(3f, 0f, 2f);

    private float _wait;
    private int _count;

    protected internal override void Update()
    {
        if (template is null) return;
        _wait -= Time.deltaTime;
        if (_wait > 0f) return;
        _wait = interval;
        var offset = new Vector3(Random.Range(-area.x, area.x), Random.Range(-area.y, area.y), Random.Range(-area.z, area.z));
        GameObject box = Instantiate(template, transform.position + offset, Random.rotation);
        box.name = $"{template.name} {++_count}";
        box.SetActive(true);
        Destroy(box, lifetime);
    }
}
