// The window tests share one display: two game windows at once would take each other's clicks and screenshots.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
