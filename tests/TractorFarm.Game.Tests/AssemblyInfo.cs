// Class-wide instances (Main_Menu.instance and the like) are static, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
